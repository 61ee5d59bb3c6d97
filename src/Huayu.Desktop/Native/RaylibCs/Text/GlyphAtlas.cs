using System.Diagnostics;
using System.Text;
using Huayu.Engine.Logging;
using Raylib_cs;

namespace Huayu.Desktop.Native.RaylibCs.Text;

/// <summary>
/// The glyphs of one font face, rasterised at one base size and packed by our own packer into page textures that
/// grow in place. Characters asked for are rasterised on a thread of their own (<see cref="GlyphRasteriser"/>); each
/// frame's <see cref="Flush"/> takes what is ready, within a small budget, so a frame meeting new text stays short and
/// the text shows once its glyphs are in (<see cref="Holds"/>). raylib's own atlas builder is not used: it mis-sizes
/// atlases of a few large Chinese glyphs, drops glyphs and can write past its image.
/// </summary>
internal sealed class GlyphAtlas : IDisposable
{
    private const int FirstPrintable = 32;
    private const int LastPrintable = 126;
    private const int ReplacementCodepoint = '?';

    // Main-thread time a frame gives to placing and uploading ready glyphs; the rest waits for the next frame.
    private static readonly TimeSpan FrameBudget = TimeSpan.FromMilliseconds(2);

    // How full the last page may get before the next one is made ahead (a whole page's upload takes the software renderer many milliseconds).
    private const float SpareAt = 0.4f;

    private readonly ILog _log;
    private readonly GlyphRasteriser _rasteriser;
    private readonly List<GlyphPage> _pages = [];
    private readonly Dictionary<int, GlyphSlot> _slots = [];
    private readonly HashSet<int> _wanted = [];
    private readonly HashSet<int> _inFlight = [];
    private readonly HashSet<int> _unavailable = [];
    private GlyphPage? _spare;

    /// <summary>
    /// An atlas of the rasteriser's face holding <paramref name="first"/>, the <see cref="FirstCharacters"/> that
    /// rasteriser made (off the window's thread, while the window opens).
    /// </summary>
    public GlyphAtlas(GlyphRasteriser rasteriser, int baseSize, IReadOnlyList<RasterisedGlyph> first, ILog log)
    {
        BaseSize = baseSize;
        _log = log;
        _rasteriser = rasteriser;
        foreach (var glyph in first)
        {
            Add(glyph);
        }

        CommitPages();
        if (!_slots.ContainsKey(ReplacementCodepoint))
        {
            throw new InvalidOperationException("The Chinese font face could not be read (not even '?' rasterised).");
        }
    }

    /// <summary>What every atlas holds from the start: printable ASCII (with it, raylib never dropped large Chinese glyphs).</summary>
    public static int[] FirstCharacters => [.. Enumerable.Range(FirstPrintable, LastPrintable - FirstPrintable + 1)];

    public int BaseSize { get; }

    public int GlyphCount => _slots.Count;

    public int PageCount => _pages.Count;

    /// <summary>Codepoints the font has no glyph for; they draw as '?'.</summary>
    public IReadOnlyCollection<int> Unavailable => _unavailable;

    /// <summary>True when rasterised glyphs wait for a frame to take them in (a still screen should be drawn again).</summary>
    public bool HasArrivals => _rasteriser.HasDone;

    /// <summary>Notes every character of the text that the atlas does not hold yet.</summary>
    public void Request(string text)
    {
        for (var i = 0; i < text.Length;)
        {
            Rune.DecodeFromUtf16(text.AsSpan(i), out var rune, out var consumed);
            i += consumed;
            if (Missing(rune.Value) && !_inFlight.Contains(rune.Value))
            {
                _wanted.Add(rune.Value);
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
            if (Missing(rune.Value))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Sends the characters asked for since the last call to be rasterised, and adds the ready ones within the frame's budget.</summary>
    public void Flush() => TakeReady(FrameBudget);

    /// <summary>Waits (up to <paramref name="longest"/>) until every character asked for is in, for a frame that must show all its text (a screenshot).</summary>
    public void Settle(TimeSpan longest)
    {
        TakeReady(TimeSpan.Zero);
        if (!_rasteriser.WaitForAll(longest))
        {
            _log.Warning($"FONT: {_inFlight.Count} characters were still being rasterised after {longest.TotalSeconds:F0} s");
        }

        TakeReady(TimeSpan.MaxValue);
    }

    /// <summary>
    /// Makes the next page ahead when the last one is filling up, one small step per tick (its storage, then a band of
    /// blank texels), so no frame, drawn or not, waits for a whole page to be made.
    /// </summary>
    public void PrepareAhead()
    {
        if (_spare is not null)
        {
            _spare.MakeStep();
        }
        else if (_pages.Count > 0 && _pages[^1].Filled >= SpareAt)
        {
            _spare = new GlyphPage();
        }
    }

    public Texture2D PageTexture(int page) => _pages[page].Texture;

    public GlyphSlot Slot(int codepoint) => _slots.TryGetValue(codepoint, out var slot) ? slot : _slots[ReplacementCodepoint];

    public void Dispose()
    {
        _rasteriser.Dispose();
        foreach (var page in _pages)
        {
            page.Dispose();
        }

        _spare?.Dispose();
        _spare = null;

        _pages.Clear();
        _slots.Clear();
    }

    private bool Missing(int codepoint) => codepoint >= FirstPrintable && !_slots.ContainsKey(codepoint) && !_unavailable.Contains(codepoint);

    private void TakeReady(TimeSpan budget)
    {
        if (_wanted.Count > 0)
        {
            var batch = _wanted.ToArray();
            _wanted.Clear();
            _inFlight.UnionWith(batch);
            _rasteriser.Submit(batch);
        }

        if (!_rasteriser.HasDone)
        {
            return;
        }

        var started = Stopwatch.GetTimestamp();
        while (_rasteriser.TryTake(out var glyph))
        {
            _inFlight.Remove(glyph.Codepoint);
            Add(glyph);
            if (Stopwatch.GetElapsedTime(started) > budget)
            {
                break;
            }
        }

        CommitPages();
    }

    private void CommitPages()
    {
        foreach (var page in _pages)
        {
            page.Commit();
        }
    }

    // Every requested glyph is checked: one with no pixels and no advance is not in the font.
    private void Add(RasterisedGlyph glyph)
    {
        if (glyph.Coverage is null && !IsBlankByNature(glyph))
        {
            _unavailable.Add(glyph.Codepoint);
            _log.Warning($"FONT: the font has no glyph for U+{glyph.Codepoint:X4}; it shows as '?'");
            return;
        }

        if (glyph.Coverage is null || glyph.Codepoint == ' ')
        {
            _slots[glyph.Codepoint] = new GlyphSlot(0, default, 0f, 0f, glyph.Advance);
            return;
        }

        var (page, placed) = Place(glyph);
        _slots[glyph.Codepoint] = new GlyphSlot(page, placed, glyph.OffsetX, glyph.OffsetY, glyph.Advance == 0 ? glyph.Width : glyph.Advance);
    }

    // Spaces have an advance but no pixels.
    private static bool IsBlankByNature(RasterisedGlyph glyph) =>
        glyph.Advance > 0 && Rune.TryCreate(glyph.Codepoint, out var rune) && Rune.IsWhiteSpace(rune);

    private (int Page, Rectangle Placed) Place(RasterisedGlyph glyph)
    {
        if (_pages.Count > 0 && _pages[^1].TryAdd(glyph.Coverage!, glyph.Width, glyph.Height, glyph.Stride, out var placed))
        {
            return (_pages.Count - 1, placed);
        }

        var page = _spare ?? new GlyphPage();
        _spare = null;
        page.Finish();
        _pages.Add(page);
        if (!page.TryAdd(glyph.Coverage!, glyph.Width, glyph.Height, glyph.Stride, out placed))
        {
            throw new InvalidOperationException($"A glyph of {glyph.Width}x{glyph.Height} pixels does not fit an atlas page.");
        }

        return (_pages.Count - 1, placed);
    }
}
