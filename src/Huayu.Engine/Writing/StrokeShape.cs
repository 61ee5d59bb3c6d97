using System.Numerics;

namespace Huayu.Engine.Writing;

/// <summary>
/// One stroke of a character in its 1024-unit box (y pointing down): the outline cut into triangles for
/// filling, and the median line from where the brush lands to where it lifts.
/// </summary>
public sealed class StrokeShape
{
    public StrokeShape(IReadOnlyList<Triangle> triangles, IReadOnlyList<Vector2> median)
    {
        if (median.Count < 2)
            throw new ArgumentException("a stroke's median needs at least two points", nameof(median));
        Triangles = triangles;
        Median = median;
        float length = 0f;
        for (int i = 1; i < median.Count; i++)
            length += Vector2.Distance(median[i - 1], median[i]);
        MedianLength = length;
    }

    public IReadOnlyList<Triangle> Triangles { get; }

    public IReadOnlyList<Vector2> Median { get; }

    public float MedianLength { get; }

    /// <summary>The stroke from its outline path (see <see cref="OutlinePath"/>) and its median.</summary>
    public static StrokeShape From(string outline, IReadOnlyList<Vector2> median) =>
        new(Triangulator.Triangulate(OutlinePath.Flatten(outline)), median);
}
