/*
 * Paints back to front: field, outline, text clipped to the padded area, then the caret when
 * focused. The caret offset and the scroll shift are worked out once and used for both text and
 * caret, so the two move together.
 */
using System.Drawing;
using Huayu.Desktop.Native.RaylibCs.Drawing;
using Huayu.Engine.Widgets;

namespace Huayu.Desktop.Drawing;

/// <summary>A white field with an outline, its text (or grey placeholder) and a blinking caret while focused.</summary>
internal sealed class TextInputDrawer : ComponentDrawer<TextInput>
{
    private const float Padding = 24f;
    private const float CaretWidth = 4f;
    private const double CaretBlinksPerSecond = 2.0;

    protected override void Draw(TextInput input, DrawContext context)
    {
        var bounds = input.Bounds;
        Shapes.Box(bounds, input.Color, 0.3f);
        Shapes.Outline(bounds, input.IsFocused ? Palette.Focus : Palette.Outline, 0.3f, 4f);
        var area = bounds.Inset(Padding);
        var color = input.ShowsPlaceholder ? Palette.Placeholder : input.TextColor;
        // The font follows the field's drawn height relative to its own size; the floor of 1
        // prevents division by zero.
        var scale = bounds.Height / Math.Max(1f, input.Size.Y);
        var fontSize = input.FontSize * scale;
        var caret = input.ShowsPlaceholder ? 0f : context.Text.Advance(input.DisplayText, input.Caret, fontSize);
        // Scrolls only once the caret passes the right edge: caret 500 in an area 400 wide shifts
        // by 104, putting the caret at 396 with its 4 units just inside.
        var shift = Math.Max(0f, caret - area.Width + CaretWidth);
        context.PushClip(area);
        context.Text.DrawPlain(input, input.DisplayText, fontSize, area, TextAlignment.Left, color, shift);
        context.PopClip();
        if (!input.IsFocused)
        {
            return;
        }

        // Passes on the time of the next blink flip: at 1.3 s, (floor(2.6) + 1) / 2 = 1.5 s.
        context.ChangesAt((Math.Floor(context.Time * CaretBlinksPerSecond) + 1.0) / CaretBlinksPerSecond);
        if ((int)(context.Time * CaretBlinksPerSecond) % 2 == 0)
        {
            var caretX = area.X + caret - shift;
            var caretHeight = fontSize * 1.1f;
            Shapes.Box(new RectangleF(caretX, area.Y + ((area.Height - caretHeight) / 2f), CaretWidth, caretHeight), input.TextColor, 0f);
        }
    }
}
