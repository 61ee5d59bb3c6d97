/*
 * Turns design-space rectangles, points and widget colours into immediate raylib draw calls, so
 * what is called later is painted on top. The class keeps no state of its own. The plain shapes
 * convert their arguments and draw at once, while `Picture` also relies on the draw context for
 * its texture, the window zoom and the shader for opaque pictures.
 */
using System.Drawing;
using System.Numerics;
using Huayu.Engine.Graphics;
using Huayu.Engine.Widgets;
using Raylib_cs;
using Rectangle = Raylib_cs.Rectangle;

namespace Huayu.Desktop.Native.RaylibCs.Drawing;

/// <summary>The few shapes the widgets are made of, in design-space coordinates.</summary>
internal static class Shapes
{
    private const int CornerSegments = 12;

    public static Rectangle ToRaylib(this RectangleF r) => new(r.X, r.Y, r.Width, r.Height);

    /// <summary>
    /// A fully transparent colour returns before any raylib call; a roundness of zero or less takes
    /// the plain rectangle, which needs no corner segments.
    /// </summary>
    public static void Box(RectangleF area, WidgetColor color, float roundness)
    {
        if (color.A <= 0f)
        {
            return;
        }

        if (roundness > 0f)
        {
            Raylib.DrawRectangleRounded(area.ToRaylib(), roundness, CornerSegments, color.ToRaylib());
        }
        else
        {
            Raylib.DrawRectangleRec(area.ToRaylib(), color.ToRaylib());
        }
    }

    public static void Outline(RectangleF area, WidgetColor color, float roundness, float thickness)
    {
        if (roundness > 0f)
        {
            Raylib.DrawRectangleRoundedLinesEx(area.ToRaylib(), roundness, CornerSegments, thickness, color.ToRaylib());
        }
        else
        {
            Raylib.DrawRectangleLinesEx(area.ToRaylib(), thickness, color.ToRaylib());
        }
    }

    public static void Picture(DrawContext context, Picture picture, RectangleF area, WidgetColor tint, bool preserveAspect)
    {
        if (picture.Width <= 0 || picture.Height <= 0)
        {
            return;
        }

        if (preserveAspect)
        {
            // The smaller ratio makes the whole picture fit, and the spare room is split evenly: a
            // 200x100 picture in a 100x100 area gets scale 0.5, becomes 100x50 and moves down by
            // 25.
            var scale = Math.Min(area.Width / picture.Width, area.Height / picture.Height);
            var size = new Vector2(picture.Width * scale, picture.Height * scale);
            area = new RectangleF(area.X + ((area.Width - size.X) / 2f), area.Y + ((area.Height - size.Y) / 2f), size.X, size.Y);
        }

        // At its own size in the window a picture's nearest texel is what smoothing would give, for less work.
        var zoom = context.Viewport.Scale;
        // Design size times zoom gives window pixels, so a 150-pixel-wide picture in a 100-wide
        // area at zoom 1.5 counts as its own size. Both sides must match within half a pixel.
        var ownSize = Math.Abs((area.Width * zoom) - picture.Width) < 0.5f && Math.Abs((area.Height * zoom) - picture.Height) < 0.5f;
        if (!context.Textures.TryGet(picture, smooth: !ownSize, out var texture))
        {
            return;
        }

        var source = new Rectangle(0f, 0f, picture.Width, picture.Height);
        var opaque = picture.IsOpaque && tint.A >= 1f;
        if (!opaque)
        {
            Raylib.DrawTexturePro(texture, source, area.ToRaylib(), Vector2.Zero, 0f, tint.ToRaylib());
            return;
        }

        // raylib queues quads and draws them with the blend state current at the flush, so those
        // already queued must go out before blending is switched off.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        // `Begin` comes last so the shader is only switched on for an untinted picture; when it
        // returns false, the default shader draws and applies the tint.
        var plain = tint.R >= 1f && tint.G >= 1f && tint.B >= 1f && context.OpaquePictures.Begin();
        Raylib.DrawTexturePro(texture, source, area.ToRaylib(), Vector2.Zero, 0f, tint.ToRaylib());
        if (plain)
        {
            // Ending the shader draws the batch.
            OpaquePictureShader.End();
        }
        else
        {
            // Without a shader to end, this flush draws the picture while blending is still off.
            Rlgl.DrawRenderBatchActive();
        }

        Rlgl.EnableColorBlend();
    }

    public static void Circle(Vector2 centre, float radius, WidgetColor color) =>
        Raylib.DrawCircleV(centre, radius, color.ToRaylib());

    /// <summary>A filled triangle; the corners must run counter-clockwise on screen, or raylib draws nothing.</summary>
    public static void Triangle(Vector2 a, Vector2 b, Vector2 c, WidgetColor color) =>
        Raylib.DrawTriangle(a, b, c, color.ToRaylib());

    public static void Line(Vector2 from, Vector2 to, float thickness, WidgetColor color) =>
        Raylib.DrawLineEx(from, to, thickness, color.ToRaylib());

    /// <summary>
    /// The size stops at zero but the corner still moves by the full amount: a width of 10 inset by
    /// 6 gives width 0, starting 6 further right.
    /// </summary>
    public static RectangleF Inset(this RectangleF r, float by) =>
        new(r.X + by, r.Y + by, Math.Max(0f, r.Width - (2f * by)), Math.Max(0f, r.Height - (2f * by)));

    public static Vector2 Centre(this RectangleF r) => new(r.X + (r.Width / 2f), r.Y + (r.Height / 2f));
}
