using System.Numerics;
using Huayu.Content.Writing;
using Huayu.Engine.Writing;

namespace Huayu.App.Lessons.Writing;

/// <summary>A character's strokes file made ready to draw and check.</summary>
public static class CharacterShapes
{
    /// <summary>The shape of the strokes; a broken outline or median throws (a format, argument or index error).</summary>
    public static CharacterShape From(string character, StrokesFile file) =>
        new(character, [.. file.Strokes.Select(s => StrokeShape.From(s.Outline, [.. s.Median.Select(p => new Vector2(p[0], p[1]))]))]);
}
