namespace Huayu.Content.Writing;

/// <summary>
/// "resources/Writing/strokes/CODE.json": a character's strokes in stroke order, in a 1024-unit box whose y axis
/// points down (0 at the top).
/// </summary>
public sealed record StrokesFile(StrokesFile.Stroke[] Strokes)
{
    /// <summary>A stroke's outline (an SVG path of absolute M, L, Q, C and Z) and its median, [x, y] pairs from start to end.</summary>
    public sealed record Stroke(string Outline, float[][] Median);
}
