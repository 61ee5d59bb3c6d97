using Huayu.Desktop.Native.RaylibCs.Drawing;
using Huayu.Engine.Widgets;

namespace Huayu.Desktop.Drawing;

internal sealed class ImageDrawer : ComponentDrawer<Image>
{
    protected override void Draw(Image image, DrawContext context)
    {
        if (image.Picture is { } picture)
        {
            Shapes.Picture(context, picture, image.Bounds, image.Color, image.PreserveAspect);
            return;
        }

        Shapes.Box(image.Bounds, image.Color, image.Roundness);
    }
}
