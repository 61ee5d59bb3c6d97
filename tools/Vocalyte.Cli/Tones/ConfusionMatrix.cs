/*
 * Tallies pairs of tone said and tone heard, one call to Add per clip, and works out row totals,
 * accuracies and printed rows from that one table on demand.
 */
namespace Vocalyte.Cli.Tones;

/// <summary>Counts of each tone said (1-5) against each tone heard (0-5).</summary>
internal sealed class ConfusionMatrix
{
    /// <summary>
    /// Indexed [said, heard] by the tone numbers themselves, so a value outside 0 to 5 throws.
    /// </summary>
    private readonly int[,] _counts = new int[6, 6];

    public void Add(int said, int heard) => _counts[said, heard]++;

    public int Said(int tone) => Enumerable.Range(0, 6).Sum(heard => _counts[tone, heard]);

    public double Accuracy(int tone) => Said(tone) == 0 ? 0 : (double)_counts[tone, tone] / Said(tone);

    /// <summary>The share told right over the given tones together.</summary>
    public double Accuracy(IEnumerable<int> tones)
    {
        var list = tones.ToList();
        var said = list.Sum(Said);
        // Pools the clips instead of averaging per-tone rates: 9 of 10 and 1 of 2 give 10/12.
        return said == 0 ? 0 : (double)list.Sum(t => _counts[t, t]) / said;
    }

    public IEnumerable<string> Lines()
    {
        yield return "said\\heard      0      1      2      3      4      5";
        for (var said = 1; said <= 5; said++)
        {
            yield return $"{said,9}" + string.Concat(Enumerable.Range(0, 6).Select(heard => $"{_counts[said, heard],7}"));
        }
    }
}
