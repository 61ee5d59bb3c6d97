using Huayu.Engine.Graphics;

namespace Huayu.Engine.Widgets;

/// <summary>A coloured rectangle, or a picture tinted by the colour.</summary>
public sealed class Image : Widget, IColored
{
    private Picture? _picture;
    private bool _preserveAspect;
    private float _roundness;
    private WidgetColor _color = WidgetColor.White;

    public Picture? Picture
    {
        get => _picture;
        set => SetDrawn(ref _picture, value);
    }

    public WidgetColor Color
    {
        get => _color;
        set => SetDrawn(ref _color, value);
    }

    /// <summary>Keeps the picture's proportions inside the rectangle instead of stretching it.</summary>
    public bool PreserveAspect
    {
        get => _preserveAspect;
        set => SetDrawn(ref _preserveAspect, value);
    }

    /// <summary>Corner rounding from 0 (square) to 1 (fully round ends).</summary>
    public float Roundness
    {
        get => _roundness;
        set => SetDrawn(ref _roundness, value);
    }
}
