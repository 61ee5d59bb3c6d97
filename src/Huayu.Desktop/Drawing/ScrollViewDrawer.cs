using System.Drawing;
using Huayu.Desktop.Native.RaylibCs.Drawing;
using Huayu.Engine.Widgets;

namespace Huayu.Desktop.Drawing;

/// <summary>
/// The view's background and, over its children, when the content is wider (taller) than the view, a thin bar
/// along the bottom (right edge) showing which part is in sight; the renderer clips the view's children to its
/// rectangle. A view that follows another shows no bars of its own.
/// </summary>
internal sealed class ScrollViewDrawer : ComponentDrawer<ScrollView>
{
    private const float BarHeight = 8f;
    private static readonly WidgetColor Track = new(0f, 0f, 0f, 0.08f);
    private static readonly WidgetColor Thumb = new(0f, 0f, 0f, 0.28f);

    protected override void Draw(ScrollView view, DrawContext context) => Shapes.Box(view.Bounds, view.Color, 0.1f);

    public static void DrawBars(ScrollView view)
    {
        if (view.Leader is not null)
        {
            return;
        }

        var bounds = view.Bounds;
        if (view.ContentHeight > view.Size.Y && view.Size.Y > 0f)
        {
            var side = new RectangleF(bounds.Right - BarHeight - 4f, bounds.Y + 12f, BarHeight, bounds.Height - 24f);
            var thumbHeight = side.Height * (view.Size.Y / view.ContentHeight);
            Shapes.Box(side, Track, 1f);
            Shapes.Box(side with { Y = side.Y + ((side.Height - thumbHeight) * Math.Clamp(view.VerticalNormalizedPosition, 0f, 1f)), Height = thumbHeight }, Thumb, 1f);
        }

        if (view.ContentWidth <= view.Size.X || view.Size.X <= 0f)
        {
            return;
        }

        var track = new RectangleF(bounds.X + 12f, bounds.Bottom - BarHeight - 4f, bounds.Width - 24f, BarHeight);
        var thumbWidth = track.Width * (view.Size.X / view.ContentWidth);
        var position = Math.Clamp(view.HorizontalNormalizedPosition, 0f, 1f);
        Shapes.Box(track, Track, 1f);
        Shapes.Box(track with { X = track.X + ((track.Width - thumbWidth) * position), Width = thumbWidth }, Thumb, 1f);
    }
}
