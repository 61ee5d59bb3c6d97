using System.Numerics;

namespace Huayu.Engine.Writing;

/// <summary>
/// The part of a stroke a brush has covered after travelling a share of its median: the outline is split
/// into slices, one per median segment, bounded by the lines that halve the angle at each joint; the slices
/// already passed are whole, the current one is also cut square to the median at the brush, so the covered
/// part only grows as the brush moves on.
/// </summary>
public static class StrokeReveal
{
    /// <summary>Adds to <paramref name="into"/> the triangles covered at <paramref name="share"/> (0 to 1) of the median.</summary>
    public static void Covered(StrokeShape stroke, float share, List<Triangle> into)
    {
        if (share <= 0f)
            return;
        if (share >= 1f)
        {
            into.AddRange(stroke.Triangles);
            return;
        }

        var median = stroke.Median;
        float travelled = share * stroke.MedianLength;
        Span<Vector2> polygon = stackalloc Vector2[12];
        Span<Vector2> scratch = stackalloc Vector2[12];
        for (int segment = 0; segment < median.Count - 1; segment++)
        {
            Vector2 from = median[segment], to = median[segment + 1];
            float length = Vector2.Distance(from, to);
            Vector2 direction = length > 0f ? (to - from) / length : Vector2.UnitX;
            bool last = travelled <= length;
            Vector2? startNormal = segment == 0 ? null : Bisector(median[segment - 1], from, to);
            Vector2? endNormal = segment == median.Count - 2 ? null : Bisector(from, to, median[segment + 2]);
            Vector2 brush = from + (direction * travelled);
            for (int t = 0; t < stroke.Triangles.Count; t++)
            {
                Triangle triangle = stroke.Triangles[t];
                polygon[0] = triangle.A;
                polygon[1] = triangle.B;
                polygon[2] = triangle.C;
                int count = 3;
                if (startNormal is { } start)
                    count = Clip(polygon[..count], scratch, from, start, keepAhead: true, polygon);
                if (endNormal is { } end && count > 0)
                    count = Clip(polygon[..count], scratch, to, end, keepAhead: false, polygon);
                if (last && count > 0)
                    count = Clip(polygon[..count], scratch, brush, direction, keepAhead: false, polygon);
                for (int i = 1; i + 1 < count; i++)
                    into.Add(Triangle.OnScreen(polygon[0], polygon[i], polygon[i + 1]));
            }

            if (last)
                return;
            travelled -= length;
        }
    }

    private static Vector2 Bisector(Vector2 before, Vector2 joint, Vector2 after)
    {
        Vector2 sum = Vector2.Normalize(joint - before) + Vector2.Normalize(after - joint);
        return sum.LengthSquared() > 1e-8f ? Vector2.Normalize(sum) : Vector2.Normalize(after - joint);
    }

    // One Sutherland-Hodgman pass against the line through point with the given normal; writes back into output.
    private static int Clip(Span<Vector2> input, Span<Vector2> scratch, Vector2 point, Vector2 normal, bool keepAhead, Span<Vector2> output)
    {
        float sign = keepAhead ? 1f : -1f;
        int count = 0;
        for (int i = 0; i < input.Length; i++)
        {
            Vector2 current = input[i], next = input[(i + 1) % input.Length];
            float a = sign * Vector2.Dot(current - point, normal), b = sign * Vector2.Dot(next - point, normal);
            if (a >= 0f)
                scratch[count++] = current;
            if ((a >= 0f) != (b >= 0f))
                scratch[count++] = current + ((next - current) * (a / (a - b)));
        }

        scratch[..count].CopyTo(output);
        return count;
    }
}
