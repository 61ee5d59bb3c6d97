/*
 * Turns coloured text runs into positioned glyphs for a block of text, wrapping at a maximum
 * width. Layout runs three passes in a fixed order: Collect flattens the runs into items measured
 * through the atlas, BreakLines cuts those items into index ranges, and Place writes glyph
 * rectangles, size and end position into the caller's block. The passes hand data on through lists
 * that each call refills, so one instance can't run two layouts at once.
 */
using System.Numerics;
using System.Text;
using Huayu.Desktop.Text;
using Huayu.Engine.Widgets;
using Raylib_cs;

namespace Huayu.Desktop.Native.RaylibCs.Text;

/// <summary>
/// Lays coloured runs out in lines. Chinese may break between any two characters but those
/// <see cref="LineBreakRules"/> keeps together; Latin words break at spaces, and a word wider than the
/// line breaks where it must.
/// </summary>
internal sealed class TextLayout
{
    public const float LineHeight = 1.32f;

    private readonly GlyphAtlas _atlas;
    private readonly List<Item> _items = [];
    private readonly List<Line> _lines = [];
    /// <summary>
    /// Runs parallel to _items, index for index, so a break position found in one is valid in the
    /// other.
    /// </summary>
    private readonly List<int> _codepoints = [];

    public TextLayout(GlyphAtlas atlas) => _atlas = atlas;

    public void Layout(IReadOnlyList<TextRun> runs, float fontSize, float maxWidth, TextAlignment alignment, TextBlock into)
    {
        // Atlas metrics are in base-size units: with a base of 80, a font size of 20 gives a scale
        // of 0.25.
        var scale = fontSize / _atlas.BaseSize;
        Collect(runs, scale);
        BreakLines(maxWidth);
        Place(into, scale, fontSize * LineHeight, maxWidth, alignment);
    }

    private void Collect(IReadOnlyList<TextRun> runs, float scale)
    {
        _items.Clear();
        _codepoints.Clear();
        foreach (var run in runs)
        {
            var text = run.Text;
            for (var i = 0; i < text.Length;)
            {
                Rune.DecodeFromUtf16(text.AsSpan(i), out var rune, out var consumed);
                i += consumed;
                var codepoint = rune.Value;
                // Control characters other than the newline are dropped, so "\r\n" gives one
                // break.
                if (codepoint < ' ' && codepoint != '\n')
                {
                    continue;
                }

                var slot = codepoint == '\n' ? default : _atlas.Slot(codepoint);
                _items.Add(new Item(codepoint, slot, run.Color, slot.Advance * scale));
                _codepoints.Add(codepoint);
            }
        }
    }

    private void BreakLines(float maxWidth)
    {
        _lines.Clear();
        var start = 0;
        var width = 0f;
        var lastSpace = -1;
        for (var i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            if (item.Codepoint == '\n')
            {
                _lines.Add(new Line(start, i, width));
                start = i + 1;
                width = 0f;
                lastSpace = -1;
                continue;
            }

            // Requiring i > start leaves at least one item on each wrapped line, however narrow
            // the width. A space never forces a wrap, and a maxWidth of zero or less turns
            // wrapping off.
            if (maxWidth > 0f && width + item.Advance > maxWidth && i > start && item.Codepoint != ' ')
            {
                // The space broken at belongs to neither line. With advances of 10 and a limit of
                // 40, "ab cd" overflows at d: the line is items 0 to 1, start becomes 3, and c is
                // carried over with width 10.
                if (lastSpace > start && !IsIdeographic(item.Codepoint))
                {
                    _lines.Add(new Line(start, lastSpace, Width(start, lastSpace)));
                    start = lastSpace + 1;
                }
                else
                {
                    var at = LineBreakRules.Adjust(_codepoints, start, i);
                    _lines.Add(new Line(start, at, Width(start, at)));
                    start = at;
                }

                width = Width(start, i);
                lastSpace = -1;
            }

            if (item.Codepoint == ' ')
            {
                lastSpace = i;
            }

            width += item.Advance;
        }

        // Added even when nothing is left, so empty text still has one line's height and a
        // trailing newline opens an empty line.
        _lines.Add(new Line(start, _items.Count, width));
    }

    private void Place(TextBlock into, float scale, float lineHeight, float maxWidth, TextAlignment alignment)
    {
        into.Glyphs.Clear();
        var y = 0f;
        var widest = 0f;
        var end = Vector2.Zero;
        foreach (var line in _lines)
        {
            var x = alignment switch
            {
                TextAlignment.Center when maxWidth > 0f => (maxWidth - line.Width) / 2f,
                TextAlignment.Right when maxWidth > 0f => maxWidth - line.Width,
                _ => 0f,
            };
            for (var i = line.Start; i < line.End; i++)
            {
                var item = _items[i];
                var slot = item.Slot;
                // Glyphs without pixels are not drawn but still move the pen.
                if (slot.Source.Width > 0)
                {
                    var target = new Rectangle(x + (slot.OffsetX * scale), y + (slot.OffsetY * scale), slot.Source.Width * scale, slot.Source.Height * scale);
                    into.Glyphs.Add(new PlacedGlyph(slot.Page, slot.Source, target, item.Color));
                }

                x += item.Advance;
            }

            widest = Math.Max(widest, line.Width);
            // The last line's value remains: the pen position after its final item, at that line's
            // top.
            end = new Vector2(x, y);
            y += lineHeight;
        }

        into.Size = new Vector2(widest, y);
        into.End = end;
    }

    private float Width(int start, int end)
    {
        var width = 0f;
        for (var i = start; i < end; i++)
        {
            width += _items[i].Advance;
        }

        return width;
    }

    private static bool IsIdeographic(int codepoint) =>
        codepoint is (>= 0x2E80 and <= 0x9FFF) or (>= 0xF900 and <= 0xFAFF) or (>= 0xFF00 and <= 0xFFEF) or >= 0x20000;

    private readonly record struct Item(int Codepoint, GlyphSlot Slot, WidgetColor? Color, float Advance);

    /// <summary>
    /// End is exclusive.
    /// </summary>
    private readonly record struct Line(int Start, int End, float Width);
}
