using Vocalyte.Pitch;

namespace Vocalyte.Tones;

/// <summary>
/// Pitch frames that survive a room: a room's echo makes the voice less periodic, so a strict voicing threshold
/// drops most of a reverberant syllable's frames and leaves a short, broken contour (heard as a neutral tone).
/// A frame the strict tracker finds unvoiced is taken from a lenient one when it is loud, within
/// <see cref="LoudWithinDb"/> of the loudest voiced frame, lies between strictly voiced frames (the echo after the
/// voice carries a blend of its earlier pitches) and within <see cref="MaxJumpSemitones"/> of the nearest of them.
/// </summary>
internal static class RobustVoicing
{
    public const double LenientThreshold = 0.5;
    private const double LoudWithinDb = 12;
    private const double MaxJumpSemitones = 3;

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

        return merged;
    }
}
