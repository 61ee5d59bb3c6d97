using Huayu.Engine.Graphics;

namespace Huayu.Engine.Widgets;

/// <summary>
/// A widget that shows a whole picture stretched to its rectangle, such as a video frame;
/// pair it with an <see cref="AspectRatioFitter"/> to keep the picture's proportions.
/// </summary>
public sealed class PictureView : Widget, IColored
{
    private Picture? _picture;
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
}
