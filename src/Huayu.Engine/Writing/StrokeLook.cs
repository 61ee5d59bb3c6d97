using Huayu.Engine.Widgets;

namespace Huayu.Engine.Writing;

/// <summary>How one stroke of a <see cref="CharacterView"/> shows: its grey model, and how far the ink has covered it.</summary>
public sealed class StrokeLook
{
    /// <summary>The whole stroke in the view's model colour, under the ink.</summary>
    public bool ShowModel { get; set; }

    /// <summary>The share of the median the brush has covered, 0 (nothing) to 1 (the whole stroke).</summary>
    public float Reveal { get; set; }

    public WidgetColor Color { get; set; } = WidgetColor.Black;
}
