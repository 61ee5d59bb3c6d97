namespace Huayu.Desktop.Text;

/// <summary>
/// Where a Chinese line may end: never after an opening bracket or quote (「, 『, （, 《) and never before
/// closing punctuation (，。、；：！？」』）》), as Chinese typesetting does. A break that would do either moves
/// earlier, carrying the character before it to the next line, as long as the line keeps one character.
/// </summary>
public static class LineBreakRules
{
    private const string Opening = "「『（《〈【〔([{“‘";
    // A run of punctuation longer than this is broken where it must be, rather than emptying the line.
    private const int MostCarried = 3;
    private const string Closing = "，。、；：！？」』）》〉】〕…,.;:!?)]}”’";

    /// <summary>The break for a line from <paramref name="start"/> that is full at <paramref name="candidate"/> (the first character that does not fit).</summary>
    public static int Adjust(IReadOnlyList<int> codepoints, int start, int candidate)
    {
        for (var at = candidate; at >= Math.Max(start + 1, candidate - MostCarried); at--)
        {
            if (!Forbidden(codepoints, at))
                return at;
        }
        return candidate;
    }

    private static bool Forbidden(IReadOnlyList<int> codepoints, int at) =>
        at < codepoints.Count && (IsOpening(codepoints[at - 1]) || IsClosing(codepoints[at]));

    private static bool IsOpening(int codepoint) => codepoint <= char.MaxValue && Opening.Contains((char)codepoint, StringComparison.Ordinal);

    private static bool IsClosing(int codepoint) => codepoint <= char.MaxValue && Closing.Contains((char)codepoint, StringComparison.Ordinal);
}
