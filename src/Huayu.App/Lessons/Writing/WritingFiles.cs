using System.Numerics;
using Huayu.Engine.Writing;

namespace Huayu.App.Lessons.Writing;

/// <summary>One unit of "resources/Writing/lessons.json": its number and its characters in teaching order.</summary>
public sealed record WritingUnit(int Unit, List<WritingCharacter> Characters)
{
    public const string ListPath = "Writing/lessons.json";
}

/// <summary>A character of a writing lesson, its pinyin, its word, and the name of its strokes and sound files.</summary>
public sealed record WritingCharacter(string Character, string Pinyin, string Word, string WordPinyin, string File, int Strokes)
{
    public string StrokesPath => "Writing/strokes/" + File + ".json";

    public string SoundPath => "Writing/sounds/" + File;
}

/// <summary>"resources/Writing/strokes/CODE.json": the strokes in order, in a 1024-unit box with y pointing down.</summary>
public sealed record StrokesFile(List<StrokeRecord> Strokes)
{
    /// <summary>The strokes ready to draw and check; a broken outline or median throws (format, argument or index error).</summary>
    public CharacterShape ToShape(string character) =>
        new(character, [.. Strokes.Select(s => StrokeShape.From(s.Outline, [.. s.Median.Select(p => new Vector2(p[0], p[1]))]))]);
}

/// <summary>A stroke's outline (SVG path of M, L, Q, C, Z) and its median, [x, y] pairs from start to end.</summary>
public sealed record StrokeRecord(string Outline, float[][] Median);
