namespace Huayu.Engine.Writing;

/// <summary>A character as its strokes in stroke order, in a 1024-unit box whose y axis points down.</summary>
public sealed class CharacterShape(string character, IReadOnlyList<StrokeShape> strokes)
{
    public const float BoxSize = 1024f;

    public string Character { get; } = character;

    public IReadOnlyList<StrokeShape> Strokes { get; } = strokes;
}
