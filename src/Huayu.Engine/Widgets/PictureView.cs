using Huayu.Engine.Graphics;

namespace Huayu.Engine.Widgets;

/// <summary>
/// A widget that shows a whole picture stretched to its rectangle, such as a video frame;
/// pair it with an <see cref="AspectRatioFitter"/> to keep the picture's proportions.
/// </summary>
public sealed class PictureView : Widget, IColored
{
    public Picture? Picture { get; set; }

    public WidgetColor Color { get; set; } = WidgetColor.White;
}
