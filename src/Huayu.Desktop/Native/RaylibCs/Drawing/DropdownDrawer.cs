/*
 * Draws a dropdown in two separate passes. Draw paints the box, the caption clipped to its own
 * area, and an arrow that points up while the list is expanded. DrawList paints the shadow, the
 * panel, the options and the border, in that order, because later shapes cover earlier ones. Both
 * scale the font by the same factor, so captions match in size.
 */
using System.Drawing;
using System.Numerics;
using Huayu.Desktop.Drawing;
using Huayu.Engine.Widgets;
using Raylib_cs;

namespace Huayu.Desktop.Native.RaylibCs.Drawing;

/// <summary>
/// The closed box with the chosen option and an arrow; the open list is drawn separately by
/// <see cref="DrawList"/>, after everything else, so it lies on top of the scene.
/// </summary>
internal sealed class DropdownDrawer : ComponentDrawer<Dropdown>
{
    private const float Padding = 28f;

    protected override void Draw(Dropdown dropdown, DrawContext context)
    {
        var bounds = dropdown.Bounds;
        Shapes.Box(bounds, dropdown.Color, 0.3f);
        Shapes.Outline(bounds, dropdown.IsExpanded ? Palette.Focus : Palette.Outline, 0.3f, 4f);
        var scale = FontScale(dropdown);
        var arrowSize = bounds.Height * 0.18f;
        // Leaves room for the arrow: a box 400 wide and 100 high has an arrowSize of 18, so the
        // text is 400 - 56 - 36 = 308 wide and ends at 336, exactly where the arrow's left corner
        // lies. The clip cuts longer captions there.
        var textArea = new RectangleF(bounds.X + Padding, bounds.Y, bounds.Width - (2f * Padding) - (arrowSize * 2f), bounds.Height);
        // A negative Value means no option is chosen, so the caption takes the placeholder colour.
        var color = dropdown.Value < 0 ? Palette.Placeholder : dropdown.TextColor;
        context.PushClip(textArea);
        context.Text.DrawPlain(dropdown, dropdown.Caption, dropdown.FontSize * scale, textArea, TextAlignment.Left, color);
        context.PopClip();

        var centre = new Vector2(bounds.Right - Padding - arrowSize, bounds.Y + (bounds.Height / 2f));
        // Window y grows downwards, so 1 puts the tip below the centre and -1 above it. The flip
        // mirrors the triangle and reverses its winding, which is why the branches below swap left
        // and right.
        var up = dropdown.IsExpanded ? -1f : 1f;
        var tip = centre + new Vector2(0f, arrowSize * 0.6f * up);
        var left = centre + new Vector2(-arrowSize, -arrowSize * 0.6f * up);
        var right = centre + new Vector2(arrowSize, -arrowSize * 0.6f * up);
        // raylib fills only counter-clockwise triangles on screen.
        if (dropdown.IsExpanded)
        {
            Raylib.DrawTriangle(tip, left, right, dropdown.TextColor.ToRaylib());
        }
        else
        {
            Raylib.DrawTriangle(tip, right, left, dropdown.TextColor.ToRaylib());
        }
    }

    public static void DrawList(Dropdown dropdown, DrawContext context)
    {
        var list = dropdown.ListBounds;
        Shapes.Box(list with { Y = list.Y + 8f }, Palette.Shadow, 0.08f);
        Shapes.Box(list, dropdown.Color, 0.08f);
        var scale = FontScale(dropdown);
        for (var i = 0; i < dropdown.Options.Count; i++)
        {
            var option = dropdown.OptionBounds(i);
            // An option that is chosen, highlighted and hovered at once still gets a single
            // highlight box.
            if (i == dropdown.Value || i == dropdown.Highlighted || OptionHovered(dropdown, option, context))
            {
                Shapes.Box(option.Inset(4f), Palette.Highlight, 0.3f);
            }

            var text = dropdown.CaptionOf(i);
            context.Text.DrawPlain(text, text, dropdown.FontSize * scale, new RectangleF(option.X + Padding, option.Y, option.Width - (2f * Padding), option.Height), TextAlignment.Left, dropdown.TextColor);
        }

        Shapes.Outline(list, Palette.Outline, 0.08f, 3f);
    }

    /// <summary>
    /// The pointer's position alone is not enough: the dropdown must also be the hovered widget.
    /// </summary>
    private static bool OptionHovered(Dropdown dropdown, RectangleF option, DrawContext context) =>
        ReferenceEquals(context.Input.Hovered, dropdown) && option.Contains(context.Input.PointerPosition.X, context.Input.PointerPosition.Y);

    /// <summary>
    /// Ratio of drawn height to the widget's own height: 80 drawn at 120 gives 1.5. The floor of 1
    /// prevents division by zero.
    /// </summary>
    private static float FontScale(Dropdown dropdown) => dropdown.Bounds.Height / Math.Max(1f, dropdown.Size.Y);
}
