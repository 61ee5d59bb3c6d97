using System.Numerics;
using Huayu.Engine.Writing;

namespace Huayu.App.Lessons.Writing;

/// <summary>
/// Checks a drawn stroke against the stroke expected next, in the character's 1024-unit box. The limits suit
/// a child's hand on a grid about 700 pixels high: a stroke may start or end a fifth of the box away from the
/// model's ends and wander an eighth of the box from its median on average.
/// </summary>
public static class StrokeMatcher
{
    /// <summary>Both lines are compared at this many points, evenly spaced along each.</summary>
    public const int SamplePoints = 24;

    /// <summary>Farthest the drawn start (and end) may be from the median's, in box units.</summary>
    public const float EndTolerance = 200f;

    /// <summary>Largest mean distance between the drawn line and the median, point by point.</summary>
    public const float ShapeTolerance = 125f;

    /// <summary>A drawn line shorter than this share of the median (or than <see cref="MinLength"/>) is a slip, not a stroke.</summary>
    public const float MinLengthShare = 0.35f;

    public const float MinLength = 30f;

    /// <summary>Another remaining stroke wins when it fits at least this much closer than the expected one.</summary>
    public const float OtherStrokeMargin = 0.6f;

    /// <summary>The verdict on <paramref name="drawn"/> as stroke <paramref name="expected"/> of <paramref name="shape"/>, the ones before it written.</summary>
    public static StrokeMiss Check(IReadOnlyList<Vector2> drawn, CharacterShape shape, int expected)
    {
        StrokeMiss own = Compare(drawn, shape.Strokes[expected].Median, out float ownDistance);
        for (int other = expected + 1; other < shape.Strokes.Count; other++)
        {
            // The order rule: a line that is plainly a later stroke is refused as such, even if it comes near this one.
            if (Compare(drawn, shape.Strokes[other].Median, out float distance) == StrokeMiss.None
                && (own != StrokeMiss.None || distance < OtherStrokeMargin * ownDistance))
                return StrokeMiss.OtherStroke;
        }

        return own;
    }

    /// <summary>How <paramref name="drawn"/> fails to follow <paramref name="median"/>, with the mean distance after resampling.</summary>
    public static StrokeMiss Compare(IReadOnlyList<Vector2> drawn, IReadOnlyList<Vector2> median, out float meanDistance)
    {
        meanDistance = float.MaxValue;
        float medianLength = Length(median);
        if (drawn.Count < 2 || Length(drawn) < Math.Max(MinLength, MinLengthShare * medianLength))
            return StrokeMiss.TooShort;
        Vector2[] line = Resample(drawn), model = Resample(median);
        meanDistance = MeanDistance(line, model);
        Vector2 drawnWay = line[^1] - line[0], modelWay = model[^1] - model[0];
        // A line drawn from the far end fits the reversed median better than the median itself.
        if (Vector2.Dot(drawnWay, modelWay) < 0f || MeanDistance(line, [.. model.Reverse()]) < 0.5f * meanDistance)
            return StrokeMiss.Backwards;
        if (Vector2.Distance(line[0], model[0]) > EndTolerance)
            return StrokeMiss.StartTooFar;
        if (Vector2.Distance(line[^1], model[^1]) > EndTolerance)
            return StrokeMiss.EndTooFar;
        return meanDistance > ShapeTolerance ? StrokeMiss.ShapeTooFar : StrokeMiss.None;
    }

    /// <summary><see cref="SamplePoints"/> points evenly spaced along the line, its two ends included.</summary>
    public static Vector2[] Resample(IReadOnlyList<Vector2> points)
    {
        var result = new Vector2[SamplePoints];
        float total = Length(points);
        int segment = 0;
        float before = 0f;
        for (int i = 0; i < SamplePoints; i++)
        {
            float at = total * i / (SamplePoints - 1);
            while (segment < points.Count - 2 && before + Vector2.Distance(points[segment], points[segment + 1]) < at)
            {
                before += Vector2.Distance(points[segment], points[segment + 1]);
                segment++;
            }

            float length = Vector2.Distance(points[segment], points[segment + 1]);
            float t = length > 0f ? Math.Clamp((at - before) / length, 0f, 1f) : 0f;
            result[i] = Vector2.Lerp(points[segment], points[segment + 1], t);
        }

        return result;
    }

    private static float MeanDistance(Vector2[] a, Vector2[] b)
    {
        float sum = 0f;
        for (int i = 0; i < a.Length; i++)
            sum += Vector2.Distance(a[i], b[i]);
        return sum / a.Length;
    }

    private static float Length(IReadOnlyList<Vector2> points)
    {
        float length = 0f;
        for (int i = 1; i < points.Count; i++)
            length += Vector2.Distance(points[i - 1], points[i]);
        return length;
    }
}
