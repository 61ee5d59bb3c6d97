/*
 * Fills the view's bounds with its picture without keeping the proportions, and draws nothing
 * while there is no picture.
 */
using Huayu.Desktop.Native.RaylibCs.Drawing;
using Huayu.Engine.Widgets;

namespace Huayu.Desktop.Drawing;

internal sealed class PictureViewDrawer : ComponentDrawer<PictureView>
{
    protected override void Draw(PictureView view, DrawContext context)
    {
        if (view.Picture is { } picture)
        {
            Shapes.Picture(context, picture, view.Bounds, view.Color, preserveAspect: false);
        }
    }
}
