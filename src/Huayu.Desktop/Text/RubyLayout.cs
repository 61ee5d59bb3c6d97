using System.Drawing;

namespace Huayu.Desktop.Text;

/// <summary>What a placed piece of an annotated line is: a character of the text or a symbol of an annotation.</summary>
internal enum RubyPart
{
    Text,
    Above,
    Side,
}

/// <summary>One glyph of an annotated line: <see cref="Y"/> is the top of its line box, <see cref="Size"/> its font size.</summary>
internal readonly record struct RubyPiece(int Codepoint, RubyPart Part, float X, float Y, float Size, float Width);

/// <summary>
/// Lays out one line of Chinese text with its annotations: rows above the characters (pinyin; each syllable centred
/// over its character) and zhuyin stacked in a column to the right of each character, its tone mark beside the last
/// symbol and the neutral dot above the first. Every character's cell is as wide as the widest of the line, so
/// the characters stand evenly spaced under their syllables and no annotation reaches into its neighbour. When the line is wider than the room, the zhuyin moves above the characters; when it still
/// does not fit, everything shrinks until it does.
/// </summary>
internal sealed class RubyLayout
{
    /// <summary>The zhuyin symbols' size relative to the above row's.</summary>
    public const float SideToAbove = 1f;

    public const float AboveRow = 1.25f;

    private const char NeutralDot = '˙';

    private readonly List<RubyPiece> _pieces = [];
    private float _widestCell;

    /// <param name="advance">A glyph's advance at size 1.</param>
    /// <param name="lineHeight">A line box's height at size 1.</param>
    public RubyLayout(Func<int, float> advance, float lineHeight)
    {
        Advance = advance;
        LineHeight = lineHeight;
    }

    public IReadOnlyList<RubyPiece> Pieces => _pieces;

    /// <summary>The block's size; every piece's em box lies inside it.</summary>
    public SizeF Size { get; private set; }

    /// <summary>True when the zhuyin had to go above the characters.</summary>
    public bool SideMovedAbove { get; private set; }

    private Func<int, float> Advance { get; }

    /// <summary>Where the middle of a glyph's em box lies below its line top, at size 1.</summary>
    public float EmCentre { get; private set; } = 0.78f;

    private float LineHeight { get; }

    public static bool IsHan(int codepoint) => codepoint is (>= 0x3400 and <= 0x9FFF) or (>= 0xF900 and <= 0xFAFF) or (>= 0x20000 and <= 0x2FFFF);

    /// <summary>The top and bottom of a glyph's em box placed with its line top at <paramref name="y"/>.</summary>
    public (float Top, float Bottom) EmBox(float y, float size) => (y + ((EmCentre - 0.5f) * size), y + ((EmCentre + 0.5f) * size));

    public void Layout(string text, string above, string side, float fontSize, float rubyScale, SizeF room, float emCentre)
    {
        EmCentre = emCentre;
        SideMovedAbove = false;
        Place(text, above, side, fontSize, rubyScale);
        if (side.Length > 0 && Size.Width > room.Width)
        {
            SideMovedAbove = true;
            Place(text, JoinRows(side, above), "", fontSize, rubyScale);
        }

        var shrink = Math.Min(room.Width / Math.Max(1f, Size.Width), room.Height / Math.Max(1f, Size.Height));
        if (shrink < 1f)
        {
            Place(text, SideMovedAbove ? JoinRows(side, above) : above, SideMovedAbove ? "" : side, fontSize * shrink, rubyScale);
        }
    }

    // Rows above are kept in one string, separated by a line break: the top row first.
    private static string JoinRows(string top, string below) => below.Length == 0 ? top : top + "\n" + below;

    private void Place(string text, string aboveRows, string side, float fontSize, float rubyScale)
    {
        _widestCell = 0f;
        PlaceCells(text, aboveRows, side, fontSize, rubyScale, 0f);
        PlaceCells(text, aboveRows, side, fontSize, rubyScale, _widestCell);
    }

    private void PlaceCells(string text, string aboveRows, string side, float fontSize, float rubyScale, float evenCell)
    {
        _pieces.Clear();
        var rows = aboveRows.Length == 0 ? [] : aboveRows.Split('\n');
        var rest = new int[rows.Length];
        var sideRest = 0;
        var aboveSize = fontSize * rubyScale;
        var sideSize = aboveSize * SideToAbove;
        var bodyTop = rows.Length * aboveSize * AboveRow;
        var textCentre = bodyTop + (EmCentre * fontSize);
        var top = bodyTop;
        var bottom = bodyTop + (LineHeight * fontSize);
        var x = 0f;
        foreach (var rune in text.EnumerateRunes())
        {
            var advance = Advance(rune.Value) * fontSize;
            if (!IsHan(rune.Value))
            {
                _pieces.Add(new RubyPiece(rune.Value, RubyPart.Text, x, bodyTop, fontSize, advance));
                x += advance;
                continue;
            }

            var syllables = new string[rows.Length];
            var cell = advance;
            for (var row = 0; row < rows.Length; row++)
            {
                syllables[row] = NextSyllable(rows[row], ref rest[row]);
                if (syllables[row].Length > 0)
                    cell = Math.Max(cell, Width(syllables[row], aboveSize) + (aboveSize * 0.3f));
            }

            var zhuyin = side.Length == 0 ? "" : NextSyllable(side, ref sideRest);
            var column = ColumnWidth(zhuyin, sideSize);
            cell = Math.Max(Math.Max(cell, advance + column), evenCell);
            _widestCell = Math.Max(_widestCell, cell);
            var textX = x + ((cell - advance - column) / 2f);
            _pieces.Add(new RubyPiece(rune.Value, RubyPart.Text, textX, bodyTop, fontSize, advance));
            for (var row = 0; row < rows.Length; row++)
                Line(syllables[row], x + ((cell - Width(syllables[row], aboveSize)) / 2f), row * aboveSize * AboveRow, aboveSize, RubyPart.Above);
            if (zhuyin.Length > 0)
            {
                var (columnTop, columnBottom) = Column(zhuyin, textX + advance + (sideSize * 0.1f), textCentre, sideSize);
                top = Math.Min(top, columnTop);
                bottom = Math.Max(bottom, columnBottom);
            }

            x += cell;
        }

        // A tall column pushes the characters down rather than reach into the rows above.
        var down = bodyTop - top;
        if (down > 0f)
        {
            for (var i = 0; i < _pieces.Count; i++)
            {
                if (_pieces[i].Part != RubyPart.Above)
                    _pieces[i] = _pieces[i] with { Y = _pieces[i].Y + down };
            }
        }

        Size = new SizeF(x, bottom + down);
    }

    // The symbols one under another, centred on the character; returns the em boxes' extent.
    private (float Top, float Bottom) Column(string zhuyin, float x, float centre, float size)
    {
        var neutral = zhuyin[0] == NeutralDot;
        var symbols = neutral ? zhuyin[1..] : zhuyin;
        var mark = symbols.Length > 0 && IsToneMark(symbols[^1]) ? symbols[^1] : '\0';
        if (mark != '\0')
            symbols = symbols[..^1];
        var symbolWidth = SymbolsWidth(symbols, size);
        var height = symbols.Length * size;
        var firstTop = centre - (height / 2f);
        var lineTop = firstTop + ((0.5f - EmCentre) * size);
        foreach (var symbol in symbols)
        {
            var width = Advance(symbol) * size;
            _pieces.Add(new RubyPiece(symbol, RubyPart.Side, x + ((symbolWidth - width) / 2f), lineTop, size, width));
            lineTop += size;
        }

        if (mark != '\0')
            _pieces.Add(new RubyPiece(mark, RubyPart.Side, x + symbolWidth, lineTop - size, size, Advance(mark) * size));
        var top = firstTop;
        if (neutral)
        {
            var width = Advance(NeutralDot) * size;
            var dotTop = firstTop - size;
            _pieces.Add(new RubyPiece(NeutralDot, RubyPart.Side, x + ((symbolWidth - width) / 2f), dotTop + ((0.5f - EmCentre) * size), size, width));
            top = dotTop;
        }

        return (top, firstTop + height);
    }

    private float ColumnWidth(string zhuyin, float size)
    {
        if (zhuyin.Length == 0)
            return 0f;
        var symbols = zhuyin.TrimStart(NeutralDot);
        var mark = symbols.Length > 0 && IsToneMark(symbols[^1]) ? Advance(symbols[^1]) * size : 0f;
        return (size * 0.1f) + SymbolsWidth(mark > 0f ? symbols[..^1] : symbols, size) + mark;
    }

    private float SymbolsWidth(string symbols, float size)
    {
        var widest = 0f;
        foreach (var symbol in symbols)
            widest = Math.Max(widest, Advance(symbol) * size);
        return widest;
    }

    private void Line(string syllable, float x, float y, float size, RubyPart part)
    {
        foreach (var rune in syllable.EnumerateRunes())
        {
            var width = Advance(rune.Value) * size;
            _pieces.Add(new RubyPiece(rune.Value, part, x, y, size, width));
            x += width;
        }
    }

    private float Width(string syllable, float size)
    {
        var width = 0f;
        foreach (var rune in syllable.EnumerateRunes())
            width += Advance(rune.Value) * size;
        return width;
    }

    private static bool IsToneMark(char c) => c is 'ˊ' or 'ˇ' or 'ˋ';

    private static string NextSyllable(string row, ref int at)
    {
        while (at < row.Length && row[at] == ' ')
            at++;
        var end = row.IndexOf(' ', at);
        end = end < 0 ? row.Length : end;
        var syllable = row[at..end];
        at = end;
        return syllable;
    }
}
