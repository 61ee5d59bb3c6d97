namespace Vocalyte.Tones;

/// <summary>
/// The pitch range of one speaker, from their low to their high voice. Contours are measured in semitones from its
/// centre, so a child's high voice and an adult's low one give comparable curves.
/// </summary>
public sealed record SpeakerRange
{
    /// <summary>The narrowest range taken as a speaker's own; a few level syllables do not show a voice's whole span.</summary>
    public const double MinSpanSemitones = 8;

    public SpeakerRange(double lowHz, double highHz)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(lowHz);
        ArgumentOutOfRangeException.ThrowIfLessThan(highHz, lowHz);
        var centre = Math.Sqrt(lowHz * highHz);
        var halfSpan = Math.Max(12 * Math.Log2(highHz / lowHz), MinSpanSemitones) / 2;
        LowHz = centre * Math.Pow(2, -halfSpan / 12);
        HighHz = centre * Math.Pow(2, halfSpan / 12);
    }

    public double LowHz { get; }

    public double HighHz { get; }

    public double CentreHz => Math.Sqrt(LowHz * HighHz);

    public double SpanSemitones => 12 * Math.Log2(HighHz / LowHz);

    /// <summary>Semitones above (positive) or below the centre of the range.</summary>
    public double Semitones(double hz) => 12 * Math.Log2(hz / CentreHz);

    /// <summary>
    /// The range of a speaker heard in these voiced frequencies: the 5th to the 95th percentile, so a stray octave
    /// error or a squeak does not stretch it. Null when there are none.
    /// </summary>
    public static SpeakerRange? Of(IEnumerable<double> voicedHz)
    {
        var sorted = voicedHz.Where(hz => hz > 0).Order().ToArray();
        if (sorted.Length == 0)
        {
            return null;
        }

        return new SpeakerRange(Percentile(sorted, 0.05), Percentile(sorted, 0.95));
    }

    private static double Percentile(double[] sorted, double fraction) => sorted[(int)Math.Round(fraction * (sorted.Length - 1))];
}
