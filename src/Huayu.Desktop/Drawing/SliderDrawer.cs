/*
 * Draws a slider from its bounds and value alone: track, fill, then the handle over both.
 */
using System.Drawing;
using System.Numerics;
using Huayu.Desktop.Native.RaylibCs.Drawing;
using Huayu.Engine.Widgets;

namespace Huayu.Desktop.Drawing;

/// <summary>A rounded track, filled up to the value, with a round handle.</summary>
internal sealed class SliderDrawer : ComponentDrawer<Slider>
{
    protected override void Draw(Slider slider, DrawContext context)
    {
        var bounds = slider.Bounds;
        var trackHeight = bounds.Height * 0.35f;
        var track = new RectangleF(bounds.X, bounds.Y + ((bounds.Height - trackHeight) / 2f), bounds.Width, trackHeight);
        Shapes.Box(track, slider.TrackColor, 1f);
        var fillWidth = bounds.Width * slider.Value;
        if (fillWidth > 0f)
        {
            // The fill is never narrower than it is high, so its round ends keep their shape: with
            // a track 14 high, a fill of 4 is widened to 14.
            Shapes.Box(track with { Width = Math.Max(fillWidth, trackHeight) }, slider.FillColor, 1f);
        }

        var radius = bounds.Height / 2f;
        // The handle is centred on the true value, so at either end half of it reaches beyond the
        // bounds.
        var handle = new Vector2(bounds.X + fillWidth, bounds.Y + radius);
        Shapes.Circle(handle + new Vector2(0f, 3f), radius, Palette.Shadow);
        Shapes.Circle(handle, radius, slider.HandleColor);
        Shapes.Circle(handle, radius * 0.45f, WidgetColor.White);
    }
}
