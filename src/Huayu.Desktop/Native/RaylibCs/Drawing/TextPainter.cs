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
    private readonly ConditionalWeakTable<Label, CachedRuby> _rubies = new();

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

    /// <summary>True when the atlas holds every character of the text (or knows the font lacks it).</summary>
    public bool GlyphsReady(string text) => _atlas.Holds(text);

    /// <summary>Draws the runs inside the rectangle, vertically centred; returns the laid-out block.</summary>
    public TextBlock Draw(object owner, IReadOnlyList<TextRun> runs, float fontSize, RectangleF area, TextAlignment alignment, bool wrap, WidgetColor color)
    {
        var block = BlockFor(owner, runs, fontSize, wrap ? area.Width : 0f, alignment);
        var origin = new Vector2(area.X, area.Y + ((area.Height - block.Size.Y) / 2f));
        if (!wrap && alignment != TextAlignment.Left)
        {
            origin.X += alignment == TextAlignment.Center ? (area.Width - block.Size.X) / 2f : area.Width - block.Size.X;
        }

        // Page by page: each change of texture ends raylib's batch, a draw call the software renderer pays for, and a
        // text mixing letters (first page) with later characters would otherwise change it at almost every glyph.
        var (first, last) = (int.MaxValue, int.MinValue);
        foreach (var glyph in block.Glyphs)
        {
            (first, last) = (Math.Min(first, glyph.Page), Math.Max(last, glyph.Page));
        }

        for (var page = first; page <= last; page++)
        {
            foreach (var glyph in block.Glyphs)
            {
                if (glyph.Page != page)
                {
                    continue;
                }

                var target = glyph.Target;
                var destination = new Rectangle(origin.X + target.X, origin.Y + target.Y, target.Width, target.Height);
                var tint = glyph.Color is { } own ? own.WithAlpha(own.A * color.A).ToRaylib() : color.ToRaylib();
                Raylib.DrawTexturePro(_atlas.PageTexture(page), glyph.Source, destination, Vector2.Zero, 0f, tint);
            }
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
    /// Draws one line of text with its annotations (<see cref="RubyLayout"/>): pinyin above, zhuyin to the right of
    /// each character, centred vertically in the area. Laid out again only when something it depends on changes.
    /// </summary>
    public void DrawRuby(Label label, float fontSize, RectangleF area)
    {
        var cached = _rubies.GetValue(label, _ => new CachedRuby(new RubyLayout(cp => _atlas.Slot(cp).Advance / _atlas.BaseSize, TextLayout.LineHeight)));
        var layout = cached.Layout;
        if (cached.IsStale(label, fontSize, area.Size) && GlyphsReady(label.Text) && GlyphsReady(label.Ruby) && GlyphsReady(label.SideRuby))
        {
            layout.Layout(label.Text, label.Ruby, label.SideRuby, fontSize, label.RubyScale, area.Size, EmCentre(label.Text));
            cached.Remember(label, fontSize, area.Size);
        }

        var x = label.Alignment switch
        {
            TextAlignment.Center => area.X + ((area.Width - layout.Size.Width) / 2f),
            TextAlignment.Right => area.Right - layout.Size.Width,
            _ => area.X,
        };
        var top = area.Y + ((area.Height - layout.Size.Height) / 2f);
        var pieces = layout.Pieces;
        for (var i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            Glyph(_atlas.Slot(piece.Codepoint), x + piece.X, top + piece.Y, piece.Size / _atlas.BaseSize, piece.Part == RubyPart.Text ? label.Color : label.RubyColor);
        }
    }

    // The middle of a Chinese character's ink, from the first one of the text, as a share of the size.
    private float EmCentre(string text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            if (RubyLayout.IsHan(rune.Value))
            {
                var slot = _atlas.Slot(rune.Value);
                return (slot.OffsetY + (slot.Source.Height / 2f)) / _atlas.BaseSize;
            }
        }

        return 0.78f;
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

    // A text whose glyphs are still being rasterised keeps showing what the owner showed before (nothing, when new).
    // Laid out only once all its glyphs are in, a layout holds however the atlas grows afterwards: other texts' new
    // characters lay out nothing again.
    private TextBlock BlockFor(object owner, IReadOnlyList<TextRun> runs, float fontSize, float width, TextAlignment alignment)
    {
        var cached = _cache.GetOrCreateValue(owner);
        var stale = !ReferenceEquals(cached.Runs, runs) || cached.FontSize != fontSize || cached.Width != width || cached.Alignment != alignment;
        if (stale && Ready(runs))
        {
            _layout.Layout(runs, fontSize, width, alignment, cached.Block);
            cached.Runs = runs;
            cached.FontSize = fontSize;
            cached.Width = width;
            cached.Alignment = alignment;
        }

        return cached.Block;
    }

    private bool Ready(IReadOnlyList<TextRun> runs)
    {
        for (var i = 0; i < runs.Count; i++)
        {
            if (!_atlas.Holds(runs[i].Text))
            {
                return false;
            }
        }

        return true;
    }

    private sealed class CachedRuby(RubyLayout layout)
    {
        private string? _text;
        private string? _above;
        private string? _side;
        private float _fontSize;
        private float _rubyScale;
        private SizeF _room;

        public RubyLayout Layout { get; } = layout;

        public bool IsStale(Label label, float fontSize, SizeF room) =>
            !ReferenceEquals(_text, label.Text) || !ReferenceEquals(_above, label.Ruby) || !ReferenceEquals(_side, label.SideRuby)
            || _fontSize != fontSize || _rubyScale != label.RubyScale || _room != room;

        public void Remember(Label label, float fontSize, SizeF room)
        {
            (_text, _above, _side, _fontSize, _rubyScale, _room) = (label.Text, label.Ruby, label.SideRuby, fontSize, label.RubyScale, room);
        }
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
    }
}
