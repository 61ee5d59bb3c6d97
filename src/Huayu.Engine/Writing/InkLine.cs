using System.Numerics;
using Huayu.Engine.Widgets;

namespace Huayu.Engine.Writing;

/// <summary>A line the pupil drew on a <see cref="CharacterView"/>, in the character's units.</summary>
public sealed class InkLine
{
    public List<Vector2> Points { get; } = [];

    public WidgetColor Color { get; set; } = WidgetColor.FromBytes(0x1E, 0x88, 0xE5);

    /// <summary>Width in character units (the box is 1024 wide).</summary>
    public float Thickness { get; set; } = 44f;
}
