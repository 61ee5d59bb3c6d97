using System.Drawing;
using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text;
using Huayu.Desktop.Native.RaylibCs.Text;
using Huayu.Desktop.Text;
using Huayu.Engine.Widgets;
using Raylib_cs;
using Rectangle = Raylib_cs.Rectangle;

namespace Huayu.Desktop.Native.RaylibCs.Drawing;

/// <summary>
/// Draws text through the glyph atlas. Layouts are kept per owner and redone only when the
/// text, size, width or alignment change, so steady frames do no layout work.
/// </summary>
internal sealed class TextPainter
{
    private readonly GlyphAtlas _atlas;
    private readonly TextLayout _layout;
    private readonly ConditionalWeakTable<object, CachedBlock> _cache = new();
    private readonly ConditionalWeakTable<string, IReadOnlyList<TextRun>> _plainRuns = new();
    private readonly ConditionalWeakTable<object, PreparedText> _prepared = new();

    public TextPainter(GlyphAtlas atlas)
    {
        _atlas = atlas;
        _layout = new TextLayout(atlas);
    }

    public GlyphAtlas Atlas => _atlas;

    /// <summary>Notes the characters of an owner's text, once per change, so the next <see cref="GlyphAtlas.Flush"/> adds them.</summary>
    public void Prepare(object owner, string text)
    {
        var seen = _prepared.GetOrCreateValue(owner);
        if (ReferenceEquals(seen.Text, text))
        {
            return;
        }

        seen.Text = text;
        _atlas.Request(text);
    }

    /// <summary>Draws the runs inside the rectangle, vertically centred; returns the laid-out block.</summary>
    public TextBlock Draw(object owner, IReadOnlyList<TextRun> runs, float fontSize, RectangleF area, TextAlignment alignment, bool wrap, WidgetColor color)
    {
        var block = BlockFor(owner, runs, fontSize, wrap ? area.Width : 0f, alignment);
        var origin = new Vector2(area.X, area.Y + ((area.Height - block.Size.Y) / 2f));
        if (!wrap && alignment != TextAlignment.Left)
        {
            origin.X += alignment == TextAlignment.Center ? (area.Width - block.Size.X) / 2f : area.Width - block.Size.X;
        }

        foreach (var glyph in block.Glyphs)
        {
            var target = glyph.Target;
            var destination = new Rectangle(origin.X + target.X, origin.Y + target.Y, target.Width, target.Height);
            var tint = glyph.Color is { } own ? own.WithAlpha(own.A * color.A).ToRaylib() : color.ToRaylib();
            Raylib.DrawTexturePro(_atlas.PageTexture(glyph.Page), glyph.Source, destination, Vector2.Zero, 0f, tint);
        }

        return block;
    }

    /// <summary>Draws text without markup in one colour, moved left by <paramref name="shiftLeft"/> (an edit field keeping its caret in view).</summary>
    public TextBlock DrawPlain(object owner, string text, float fontSize, RectangleF area, TextAlignment alignment, WidgetColor color, float shiftLeft = 0f)
    {
        var runs = _plainRuns.GetValue(text, static t => [new TextRun(t, null)]);
        if (shiftLeft > 0f)
        {
            area = new RectangleF(area.X - shiftLeft, area.Y, area.Width + shiftLeft, area.Height);
        }

        return Draw(owner, runs, fontSize, area, alignment, wrap: false, color);
    }

    /// <summary>
    /// Draws one line of text with its ruby above: each Chinese character takes the next space-separated
    /// syllable of <paramref name="ruby"/>, centred over it, and the character's cell widens to fit it. The
    /// pair is centred vertically in the area. Lays out as it draws, allocating nothing.
    /// </summary>
    public void DrawRuby(string text, string ruby, float fontSize, float rubyScale, RectangleF area, TextAlignment alignment, WidgetColor color, WidgetColor rubyColor)
    {
        var rubySize = fontSize * rubyScale;
        var rubyLine = rubySize * 1.25f;
        var top = area.Y + ((area.Height - (rubyLine + (fontSize * TextLayout.LineHeight))) / 2f);
        var width = RubyLine(text, ruby, fontSize, rubySize, 0f, 0f, color, rubyColor, draw: false);
        var x = alignment switch
        {
            TextAlignment.Center => area.X + ((area.Width - width) / 2f),
            TextAlignment.Right => area.Right - width,
            _ => area.X,
        };
        RubyLine(text, ruby, fontSize, rubySize, x, top, color, rubyColor, draw: true);
    }

    private float RubyLine(string text, string ruby, float fontSize, float rubySize, float x, float top, WidgetColor color, WidgetColor rubyColor, bool draw)
    {
        var scale = fontSize / _atlas.BaseSize;
        var rubyScaleFactor = rubySize / _atlas.BaseSize;
        var rubyRest = ruby.AsSpan();
        var start = x;
        var span = text.AsSpan();
        while (span.Length > 0)
        {
            Rune.DecodeFromUtf16(span, out var rune, out var consumed);
            span = span[consumed..];
            var slot = _atlas.Slot(rune.Value);
            var advance = slot.Advance * scale;
            var syllable = ReadOnlySpan<char>.Empty;
            if (IsHan(rune.Value))
            {
                rubyRest = rubyRest.TrimStart(' ');
                var end = rubyRest.IndexOf(' ');
                syllable = end < 0 ? rubyRest : rubyRest[..end];
                rubyRest = rubyRest[syllable.Length..];
            }

            var syllableWidth = Width(syllable, rubyScaleFactor);
            var cell = syllable.Length > 0 ? Math.Max(advance, syllableWidth + (rubySize * 0.3f)) : advance;
            if (draw)
            {
                Glyph(slot, x + ((cell - advance) / 2f), top + (rubySize * 1.25f), scale, color);
                var rubyX = x + ((cell - syllableWidth) / 2f);
                var part = syllable;
                while (part.Length > 0)
                {
                    Rune.DecodeFromUtf16(part, out var letter, out var used);
                    part = part[used..];
                    var letterSlot = _atlas.Slot(letter.Value);
                    Glyph(letterSlot, rubyX, top, rubyScaleFactor, rubyColor);
                    rubyX += letterSlot.Advance * rubyScaleFactor;
                }
            }

            x += cell;
        }

        return x - start;
    }

    private float Width(ReadOnlySpan<char> text, float scale)
    {
        var width = 0f;
        while (text.Length > 0)
        {
            Rune.DecodeFromUtf16(text, out var rune, out var used);
            text = text[used..];
            width += _atlas.Slot(rune.Value).Advance * scale;
        }

        return width;
    }

    private void Glyph(GlyphSlot slot, float x, float y, float scale, WidgetColor color)
    {
        if (slot.Source.Width <= 0)
        {
            return;
        }

        var destination = new Rectangle(x + (slot.OffsetX * scale), y + (slot.OffsetY * scale), slot.Source.Width * scale, slot.Source.Height * scale);
        Raylib.DrawTexturePro(_atlas.PageTexture(slot.Page), slot.Source, destination, Vector2.Zero, 0f, color.ToRaylib());
    }

    private static bool IsHan(int codepoint) => codepoint is (>= 0x3400 and <= 0x9FFF) or (>= 0xF900 and <= 0xFAFF) or (>= 0x20000 and <= 0x2FFFF);

    /// <summary>How far the first <paramref name="elements"/> characters (as a reader counts them) of one line reach.</summary>
    public float Advance(string text, int elements, float fontSize)
    {
        var scale = fontSize / _atlas.BaseSize;
        var width = 0f;
        var span = text.AsSpan();
        for (var element = 0; element < elements && span.Length > 0; element++)
        {
            var length = StringInfo.GetNextTextElementLength(span);
            var part = span[..length];
            while (part.Length > 0)
            {
                Rune.DecodeFromUtf16(part, out var rune, out var consumed);
                width += _atlas.Slot(rune.Value).Advance * scale;
                part = part[consumed..];
            }

            span = span[length..];
        }

        return width;
    }

    private TextBlock BlockFor(object owner, IReadOnlyList<TextRun> runs, float fontSize, float width, TextAlignment alignment)
    {
        var cached = _cache.GetOrCreateValue(owner);
        if (!ReferenceEquals(cached.Runs, runs) || cached.FontSize != fontSize || cached.Width != width || cached.Alignment != alignment || cached.AtlasGlyphs != _atlas.GlyphCount)
        {
            _layout.Layout(runs, fontSize, width, alignment, cached.Block);
            cached.Runs = runs;
            cached.FontSize = fontSize;
            cached.Width = width;
            cached.Alignment = alignment;
            cached.AtlasGlyphs = _atlas.GlyphCount;
        }

        return cached.Block;
    }

    private sealed class PreparedText
    {
        public string? Text { get; set; }
    }

    private sealed class CachedBlock
    {
        public TextBlock Block { get; } = new();

        public IReadOnlyList<TextRun>? Runs { get; set; }

        public float FontSize { get; set; }

        public float Width { get; set; }

        public TextAlignment Alignment { get; set; }

        public int AtlasGlyphs { get; set; }
    }
}
