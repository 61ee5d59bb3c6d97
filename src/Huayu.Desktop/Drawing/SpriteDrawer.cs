/*
 * Draws a sprite's picture stretched over a rectangle centred on its object's world position,
 * sized by its pixel size times the world scale; without a picture it draws nothing.
 */
using System.Drawing;
using Huayu.Desktop.Native.RaylibCs.Drawing;
using Huayu.Engine.Widgets;

namespace Huayu.Desktop.Drawing;

internal sealed class SpriteDrawer : ComponentDrawer<SpriteRenderer>
{
    protected override void Draw(SpriteRenderer sprite, DrawContext context)
    {
        if (sprite.Sprite is not { } picture)
        {
            return;
        }

        var (centre, scale) = WorldPlacement.Of(sprite.Object);
        var size = sprite.PixelSize * scale;
        // RectangleF starts at a corner, so half the size comes off the centre.
        var area = new RectangleF(centre.X - (size.X / 2f), centre.Y - (size.Y / 2f), size.X, size.Y);
        Shapes.Picture(context, picture, area, sprite.Color, preserveAspect: false);
    }
}
