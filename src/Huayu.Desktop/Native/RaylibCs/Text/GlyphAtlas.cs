using System.Text;
using Huayu.Engine.Logging;
using Raylib_cs;

namespace Huayu.Desktop.Native.RaylibCs.Text;

/// <summary>
/// The glyphs of one font face, rasterised on demand at one base size and packed by our own
/// packer into page textures that grow in place. raylib's own atlas builder is not used: it
/// mis-sizes atlases of a few large Chinese glyphs, drops glyphs and can write past its image.
/// </summary>
internal sealed unsafe class GlyphAtlas : IDisposable
{
    private const int FirstPrintable = 32;
    private const int LastPrintable = 126;
    private const int ReplacementCodepoint = '?';

    private readonly byte[] _fontData;
    private readonly ILog _log;
    private readonly List<GlyphPage> _pages = [];
    private readonly Dictionary<int, GlyphSlot> _slots = [];
    private readonly HashSet<int> _pending = [];
    private readonly HashSet<int> _unavailable = [];

    public GlyphAtlas(byte[] fontData, int baseSize, ILog log)
    {
        _fontData = fontData;
        BaseSize = baseSize;
        _log = log;
        for (var c = FirstPrintable; c <= LastPrintable; c++)
        {
            _pending.Add(c);
        }

        Flush();
        if (!_slots.ContainsKey(ReplacementCodepoint))
        {
            throw new InvalidOperationException("The Chinese font face could not be read (not even '?' rasterised).");
        }
    }

    public int BaseSize { get; }

    public int GlyphCount => _slots.Count;

    /// <summary>Codepoints the font has no glyph for; they draw as '?'.</summary>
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

    /// <summary>True when every character of the text has its glyph here, or is known to be missing from the font.</summary>
    public bool Holds(string text)
    {
        for (var i = 0; i < text.Length;)
        {
            Rune.DecodeFromUtf16(text.AsSpan(i), out var rune, out var consumed);
            i += consumed;
            if (rune.Value >= FirstPrintable && !_slots.ContainsKey(rune.Value) && !_unavailable.Contains(rune.Value))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Rasterises the characters requested since the last call and adds them to the pages.</summary>
    public void Flush()
    {
        if (_pending.Count == 0)
        {
            return;
        }

        var wanted = _pending.ToArray();
        _pending.Clear();
        GlyphInfo* glyphs;
        fixed (byte* data = _fontData)
        fixed (int* codepoints = wanted)
        {
            glyphs = Raylib.LoadFontData(data, _fontData.Length, BaseSize, codepoints, wanted.Length, FontType.Default);
        }

        if (glyphs is null)
        {
            throw new InvalidOperationException("raylib could not read the Chinese font face.");
        }

        try
        {
            for (var i = 0; i < wanted.Length; i++)
            {
                Add(glyphs[i]);
            }
        }
        finally
        {
            Raylib.UnloadFontData(glyphs, wanted.Length);
        }

        foreach (var page in _pages)
        {
            page.Commit();
        }
    }

    public Texture2D PageTexture(int page) => _pages[page].Texture;

    public GlyphSlot Slot(int codepoint) => _slots.TryGetValue(codepoint, out var slot) ? slot : _slots[ReplacementCodepoint];

    public void Dispose()
    {
        foreach (var page in _pages)
        {
            page.Dispose();
        }

        _pages.Clear();
        _slots.Clear();
    }

    // Every requested glyph is checked: one with no pixels and no advance is not in the font.
    private void Add(GlyphInfo glyph)
    {
        var image = glyph.Image;
        var blank = image.Data is null || image.Width <= 0 || image.Height <= 0;
        if (blank && !IsBlankByNature(glyph))
        {
            _unavailable.Add(glyph.Value);
            _log.Warning($"FONT: the font has no glyph for U+{glyph.Value:X4}; it shows as '?'");
            return;
        }

        if (blank || glyph.Value == ' ')
        {
            _slots[glyph.Value] = new GlyphSlot(0, default, 0f, 0f, glyph.AdvanceX);
            return;
        }

        var (page, placed) = Place(image);
        _slots[glyph.Value] = new GlyphSlot(page, placed, glyph.OffsetX, glyph.OffsetY, glyph.AdvanceX == 0 ? image.Width : glyph.AdvanceX);
    }

    // Spaces have an advance but no pixels.
    private static bool IsBlankByNature(GlyphInfo glyph) =>
        glyph.AdvanceX > 0 && Rune.TryCreate(glyph.Value, out var rune) && Rune.IsWhiteSpace(rune);

    private (int Page, Rectangle Placed) Place(Image image)
    {
        if (_pages.Count > 0 && _pages[^1].TryAdd(image, out var placed))
        {
            return (_pages.Count - 1, placed);
        }

        var page = new GlyphPage();
        _pages.Add(page);
        if (!page.TryAdd(image, out placed))
        {
            throw new InvalidOperationException($"A glyph of {image.Width}x{image.Height} pixels does not fit an atlas page.");
        }

        return (_pages.Count - 1, placed);
    }
}
