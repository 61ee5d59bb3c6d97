using System.Text;
using Huayu.Engine.Logging;
using Raylib_cs;

namespace Huayu.Desktop.Native.Text;

/// <summary>
/// The glyphs of one font face, rasterised on demand. New characters go into a new small page
/// instead of rebuilding the whole atlas, so recognised text with unseen characters costs only
/// the rasterisation of those characters.
/// </summary>
internal sealed unsafe class GlyphAtlas : IDisposable
{
    private const int FirstPrintable = 32;
    private const int LastPrintable = 126;
    private const int ReplacementCodepoint = '?';

    private readonly byte[] _fontData;
    private readonly ILog _log;
    private readonly List<Font> _pages = [];
    private readonly Dictionary<int, GlyphSlot> _slots = [];
    private readonly HashSet<int> _pending = [];
    private readonly HashSet<int> _unavailable = [];

    public GlyphAtlas(byte[] fontData, int baseSize, ILog log)
    {
        _fontData = fontData;
        BaseSize = baseSize;
        _log = log;
        BuildPage([]);
    }

    public int BaseSize { get; }

    public int PageCount => _pages.Count;

    /// <summary>Codepoints that could not be rasterised; they draw as '?'.</summary>
    public IReadOnlyCollection<int> Unavailable => _unavailable;

    /// <summary>Notes every character of the text that the atlas does not hold yet.</summary>
    public void Request(string text)
    {
        for (var i = 0; i < text.Length;)
        {
            Rune.DecodeFromUtf16(text.AsSpan(i), out var rune, out var consumed);
            i += consumed;
            var codepoint = rune.Value;
            if (codepoint >= FirstPrintable && !_slots.ContainsKey(codepoint) && !_unavailable.Contains(codepoint))
            {
                _pending.Add(codepoint);
            }
        }
    }

    /// <summary>Rasterises the characters requested since the last call, all in one new page.</summary>
    public void Flush()
    {
        if (_pending.Count == 0)
        {
            return;
        }

        var wanted = _pending.ToArray();
        _pending.Clear();
        var dropped = BuildPage(wanted);
        if (dropped.Count == 0)
        {
            return;
        }

        // A retry on a page of its own usually packs what a crowded page dropped.
        var stillDropped = BuildPage([.. dropped]);
        foreach (var codepoint in stillDropped)
        {
            _unavailable.Add(codepoint);
            _log.Warning($"FONT: the font has no glyph for U+{codepoint:X4} (or it could not be packed); it shows as '?'");
        }
    }

    public Texture2D PageTexture(int page) => _pages[page].Texture;

    public GlyphSlot Slot(int codepoint)
    {
        if (_slots.TryGetValue(codepoint, out var slot))
        {
            return slot;
        }

        return _slots[ReplacementCodepoint];
    }

    public bool Holds(int codepoint) => _slots.ContainsKey(codepoint);

    public void Dispose()
    {
        foreach (var page in _pages)
        {
            Raylib.UnloadFont(page);
        }

        _pages.Clear();
        _slots.Clear();
    }

    private List<int> BuildPage(int[] extra)
    {
        // Printable ASCII rides along on every page: raylib mis-sizes an atlas of a few large
        // Chinese glyphs and drops some of them.
        var codepoints = new int[(LastPrintable - FirstPrintable + 1) + extra.Length];
        for (var c = FirstPrintable; c <= LastPrintable; c++)
        {
            codepoints[c - FirstPrintable] = c;
        }

        extra.CopyTo(codepoints, LastPrintable - FirstPrintable + 1);
        var font = Raylib.LoadFontFromMemory(".otf", _fontData, BaseSize, codepoints, codepoints.Length);
        if (font.GlyphCount == 0 || font.Texture.Id == 0 || font.BaseSize != BaseSize)
        {
            throw new InvalidOperationException("raylib could not load the Chinese font face.");
        }

        Raylib.GenTextureMipmaps(&font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        var page = _pages.Count;
        _pages.Add(font);

        var dropped = new List<int>();
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var glyph = font.Glyphs[i];
            var rec = font.Recs[i];
            if (rec.Width <= 0 && glyph.Value != ' ')
            {
                dropped.Add(glyph.Value);
                continue;
            }

            if (_slots.ContainsKey(glyph.Value))
            {
                continue;
            }

            var padding = font.GlyphPadding;
            var source = new Rectangle(rec.X - padding, rec.Y - padding, rec.Width + (2 * padding), rec.Height + (2 * padding));
            var advance = glyph.AdvanceX == 0 ? rec.Width : glyph.AdvanceX;
            _slots[glyph.Value] = new GlyphSlot(page, source, glyph.OffsetX - padding, glyph.OffsetY - padding, advance);
        }

        return dropped;
    }
}
