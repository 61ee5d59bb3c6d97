/*
 * Draws an image as its picture, tinted with its colour, or as a plain box while it has none; only
 * the box uses the roundness.
 */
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

    protected override bool AddLook(Image image, DrawContext context, ref HashCode look)
    {
        look.Add(image.Size);
        look.Add(image.Color);
        look.Add(image.Roundness);
        look.Add(image.PreserveAspect);
        look.Add(image.Picture);
        // Reference and version are both hashed, so swapping the picture and changing its content
        // each cause a redraw.
        look.Add(image.Picture?.Version);
        // A picture still waiting for its upload is drawn again each frame until it shows.
        return image.Picture is not { } picture || context.Textures.Holds(picture);
    }
}
