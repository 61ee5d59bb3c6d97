namespace Vocalyte.Words;

/// <summary>
/// Finds where the speech of a recorded word begins and ends, from the level of 10 ms frames against the
/// recording's own noise floor, so silence, a breath or a room's hum before and after never reach the comparison.
/// </summary>
public static class SpeechEndpoints
{
    // A frame counts as speech this far above the floor (or, in a very quiet room, no lower than 35 dB under the peak).
    private const double AboveFloorShare = 0.3;
    private const double BelowPeakDb = 35;

    // Speech frames separated by less than this (a stop consonant, the break between syllables) belong to one word.
    private const int MaxGapFrames = 30;

    // Frames kept before and after, so a soft onset or a fricative's tail is not cut.
    private const int MarginFrames = 4;

    /// <summary>The first and past-the-last sample of the loudest stretch of speech; (0, 0) when there is none.</summary>
    public static (int Start, int End) Find(ReadOnlySpan<float> samples, int sampleRate)
    {
        var levels = LevelsDb(samples, sampleRate);
        if (levels.Length == 0)
        {
            return (0, 0);
        }

        var sorted = levels.Order().ToArray();
        var floor = sorted[sorted.Length / 10];
        var peak = sorted[^1];
        if (peak - floor < 6)
        {
            return (0, 0);
        }

        var threshold = Math.Max(floor + (AboveFloorShare * (peak - floor)), peak - BelowPeakDb);
        var loudest = Array.IndexOf(levels, peak);
        var (first, last) = (loudest, loudest);
        for (var i = loudest - 1; i >= 0 && loudest - i < levels.Length; i--)
        {
            if (levels[i] >= threshold)
            {
                first = i;
            }
            else if (first - i > MaxGapFrames)
            {
                break;
            }
        }

        for (var i = loudest + 1; i < levels.Length; i++)
        {
            if (levels[i] >= threshold)
            {
                last = i;
            }
            else if (i - last > MaxGapFrames)
            {
                break;
            }
        }

        var hop = sampleRate / 100;
        var start = Math.Max(0, (first - MarginFrames) * hop);
        var end = Math.Min(samples.Length, (last + 1 + MarginFrames) * hop);
        return (start, end);
    }

    /// <summary>The level of each 10 ms frame in decibels (of the mean square).</summary>
    public static double[] LevelsDb(ReadOnlySpan<float> samples, int sampleRate)
    {
        var hop = sampleRate / 100;
        var levels = new double[samples.Length / hop];
        for (var k = 0; k < levels.Length; k++)
        {
            var sum = 1e-12;
            foreach (var s in samples.Slice(k * hop, hop))
            {
                sum += (double)s * s;
            }

            levels[k] = 10 * Math.Log10(sum / hop);
        }

        return levels;
    }
}
