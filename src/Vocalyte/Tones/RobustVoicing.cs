using Vocalyte.Pitch;

namespace Vocalyte.Tones;

/// <summary>
/// Pitch frames that survive a room: a room's echo makes the voice less periodic, so a strict voicing threshold
/// drops most of a reverberant syllable's frames and leaves a short, broken contour (heard as a neutral tone).
/// A frame the strict tracker finds unvoiced is taken from a lenient one when it is loud, within
/// <see cref="LoudWithinDb"/> of the loudest voiced frame, lies between strictly voiced frames (the echo after the
/// voice carries a blend of its earlier pitches) and within <see cref="MaxJumpSemitones"/> of the nearest of them.
/// A voiced run is also carried on at either end by loud lenient frames that go on smoothly from it
/// (<see cref="MaxStepSemitones"/> a frame): a room's echo often hides the strict voicing of a syllable's quieter end.
/// </summary>
internal static class RobustVoicing
{
    public const double LenientThreshold = 0.5;
    public const double LenientSubharmonicShare = 0.85;
    private const double LoudWithinDb = 12;
    private const double MaxJumpSemitones = 3;
    private const double MaxStepSemitones = 1;

    public static PitchFrame[] Merge(PitchFrame[] strict, PitchFrame[] lenient, ReadOnlySpan<float> levels)
    {
        var peak = 0f;
        for (var i = 0; i < strict.Length; i++)
        {
            peak = lenient[i].Voiced || strict[i].Voiced ? Math.Max(peak, levels[i]) : peak;
        }

        var floor = peak * Math.Pow(10, -LoudWithinDb / 20);
        var merged = (PitchFrame[])strict.Clone();
        var previous = -1;
        for (var next = 0; next < strict.Length; next++)
        {
            if (!strict[next].Voiced)
            {
                continue;
            }

            for (var i = previous + 1; previous >= 0 && i < next; i++)
            {
                var nearest = i - previous <= next - i ? strict[previous] : strict[next];
                if (lenient[i].Voiced && levels[i] >= floor
                    && Math.Abs(12 * Math.Log2(lenient[i].FrequencyHz / nearest.FrequencyHz)) <= MaxJumpSemitones)
                {
                    merged[i] = lenient[i];
                }
            }

            previous = next;
        }

        for (var i = 0; i + 1 < merged.Length; i++)
        {
            if (merged[i].Voiced && !merged[i + 1].Voiced)
            {
                Extend(merged, lenient, levels, floor, i, 1);
            }
            else if (!merged[i].Voiced && merged[i + 1].Voiced)
            {
                Extend(merged, lenient, levels, floor, i + 1, -1);
            }
        }

        return merged;
    }

    /// <summary>
    /// Carries a voiced run on from <paramref name="from"/> with the lenient frames that go on where it left off: a
    /// loud voice in a room often ends (or starts) below the strict threshold while its pitch goes on smoothly.
    /// </summary>
    private static void Extend(PitchFrame[] merged, PitchFrame[] lenient, ReadOnlySpan<float> levels, double floor, int from, int step)
    {
        for (var i = from + step; i >= 0 && i < merged.Length && !merged[i].Voiced; i += step)
        {
            var previous = merged[i - step];
            if (!lenient[i].Voiced || levels[i] < floor || Math.Abs(12 * Math.Log2(lenient[i].FrequencyHz / previous.FrequencyHz)) > MaxStepSemitones)
            {
                return;
            }

            merged[i] = lenient[i];
        }
    }
}
