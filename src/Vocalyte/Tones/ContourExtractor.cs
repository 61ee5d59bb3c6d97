using Vocalyte.Pitch;

namespace Vocalyte.Tones;

/// <summary>
/// Turns pitch frames into the tone contour of a syllable: keeps the loudest stretch of voice (short breaks in
/// voicing bridged), trims its weak onset and offset, mends octave jumps, smooths, and measures in semitones.
/// </summary>
public static class ContourExtractor
{
    // Frames more than this far below the loudest voiced frame are breath or echo, not the syllable.
    private const double VoiceFloorDb = -30;

    // In a noisy room the voice must also stand this far above the room's own level (other people's voices are
    // voiced too), but never needs to lie closer than NoisyVoiceFloorDb to the loudest frame.
    private const double AboveNoiseDb = 10;
    private const double NoisyVoiceFloorDb = -18;

    // The onset and offset of a syllable below this level (relative to its loudest frame) carry unsteady pitch.
    private const double EdgeFloorDb = -18;

    // Breaks in voicing up to this many frames (a creaky low third tone, a noisy frame) belong to the syllable.
    private const int MaxBridgedFrames = 8;

    // Voiced frames in a row that a syllable's contour starts and ends with, looked for within the first and last few frames.
    private const int SteadyFrames = 3;
    private const int MaxEdgeDebrisFrames = 4;

    /// <summary>The shortest voiced part taken as a syllable (60 ms).</summary>
    public const int MinFrames = 6;

    public static ToneContour Extract(ReadOnlySpan<PitchFrame> frames, ReadOnlySpan<float> levels, SpeakerRange? range = null)
    {
        var (first, last) = LoudestVoicedStretch(frames, levels);
        if (last - first + 1 < MinFrames)
        {
            return ToneContour.Empty;
        }

        (first, last) = TrimWeakEdges(frames, levels, first, last);
        // Trimming stops at the shortest syllable, which a sparsely voiced group can leave without a voiced frame.
        if (!AnyVoiced(frames[first..(last + 1)]))
        {
            return ToneContour.Empty;
        }

        var semitones = new double[last - first + 1];
        var median = MedianHz(frames[first..(last + 1)]);
        for (var i = 0; i < semitones.Length; i++)
        {
            var frame = frames[first + i];
            semitones[i] = frame.Voiced ? FoldOctave(12 * Math.Log2(frame.FrequencyHz / median)) : double.NaN;
        }

        Bridge(semitones);
        var smoothed = Smooth(semitones);
        var reference = range?.CentreHz ?? median;
        var shift = 12 * Math.Log2(median / reference);
        var times = new double[smoothed.Length];
        for (var i = 0; i < smoothed.Length; i++)
        {
            smoothed[i] += shift;
            times[i] = frames[first + i].TimeSeconds;
        }

        return new ToneContour(times, smoothed, reference);
    }

    /// <summary>The stretch from the first to the last voiced frame of the loudest group of voiced frames.</summary>
    private static (int First, int Last) LoudestVoicedStretch(ReadOnlySpan<PitchFrame> frames, ReadOnlySpan<float> levels)
    {
        var peak = 0f;
        for (var i = 0; i < frames.Length; i++)
        {
            if (frames[i].Voiced)
            {
                peak = Math.Max(peak, levels[i]);
            }
        }

        var noise = NoiseLevel(levels) * Math.Pow(10, AboveNoiseDb / 20);
        var floor = Math.Max(peak * Math.Pow(10, VoiceFloorDb / 20), Math.Min(noise, peak * Math.Pow(10, NoisyVoiceFloorDb / 20)));
        (int First, int Last) best = (0, -1);
        var bestEnergy = 0.0;
        var start = -1;
        var lastVoiced = -1;
        var energy = 0.0;
        for (var i = 0; i <= frames.Length; i++)
        {
            var voiced = i < frames.Length && frames[i].Voiced && peak > 0 && levels[i] >= floor;
            if (voiced && start >= 0 && i - lastVoiced > MaxBridgedFrames + 1)
            {
                Keep(start, lastVoiced, energy);
                start = -1;
            }

            if (voiced)
            {
                if (start < 0)
                {
                    start = i;
                    energy = 0;
                }

                lastVoiced = i;
                energy += (double)levels[i] * levels[i];
            }
        }

        if (start >= 0)
        {
            Keep(start, lastVoiced, energy);
        }

        return best;

        void Keep(int first, int last, double groupEnergy)
        {
            if (groupEnergy > bestEnergy)
            {
                bestEnergy = groupEnergy;
                best = (first, last);
            }
        }
    }

    /// <summary>The level of the room between words: the quietest tenth of the frames.</summary>
    private static double NoiseLevel(ReadOnlySpan<float> levels)
    {
        var sorted = levels.ToArray();
        Array.Sort(sorted);
        return sorted.Length == 0 ? 0 : sorted[sorted.Length / 10];
    }

    private static (int First, int Last) TrimWeakEdges(ReadOnlySpan<PitchFrame> frames, ReadOnlySpan<float> levels, int first, int last)
    {
        var peak = 0f;
        for (var i = first; i <= last; i++)
        {
            peak = Math.Max(peak, levels[i]);
        }

        var floor = peak * Math.Pow(10, EdgeFloorDb / 20);
        while (last - first + 1 > MinFrames && (levels[first] < floor || !frames[first].Voiced))
        {
            first++;
        }

        while (last - first + 1 > MinFrames && (levels[last] < floor || !frames[last].Voiced))
        {
            last--;
        }

        // A voiced frame or two apart from the rest at either end is the consonant's edge, not the vowel's tone.
        for (var dropped = 0; dropped < MaxEdgeDebrisFrames && last - first + 1 > MinFrames && !Steady(frames, first, 1); dropped++)
        {
            first++;
        }

        for (var dropped = 0; dropped < MaxEdgeDebrisFrames && last - first + 1 > MinFrames && !Steady(frames, last, -1); dropped++)
        {
            last--;
        }

        return (first, last);
    }

    private static bool Steady(ReadOnlySpan<PitchFrame> frames, int from, int step)
    {
        for (var i = 0; i < SteadyFrames; i++)
        {
            var at = from + (i * step);
            if (at < 0 || at >= frames.Length || !frames[at].Voiced)
            {
                return false;
            }
        }

        return true;
    }

    private static bool AnyVoiced(ReadOnlySpan<PitchFrame> frames)
    {
        foreach (var frame in frames)
        {
            if (frame.Voiced)
            {
                return true;
            }
        }

        return false;
    }

    private static double MedianHz(ReadOnlySpan<PitchFrame> frames)
    {
        var voiced = new List<double>(frames.Length);
        foreach (var frame in frames)
        {
            if (frame.Voiced)
            {
                voiced.Add(frame.FrequencyHz);
            }
        }

        voiced.Sort();
        return voiced[voiced.Count / 2];
    }

    // An octave jump from the syllable's median is a tracking error, not a tone: no tone moves that far that fast.
    private static double FoldOctave(double semitones) => semitones switch
    {
        > 8 => Math.Abs(semitones - 12) < 8 ? semitones - 12 : double.NaN,
        < -8 => Math.Abs(semitones + 12) < 8 ? semitones + 12 : double.NaN,
        _ => semitones,
    };

    /// <summary>Fills unknown points by straight lines between their known neighbours (the nearest one at the ends).</summary>
    private static void Bridge(double[] values)
    {
        var previous = -1;
        for (var i = 0; i <= values.Length; i++)
        {
            if (i < values.Length && double.IsNaN(values[i]))
            {
                continue;
            }

            for (var j = previous + 1; j < i; j++)
            {
                values[j] = previous < 0 ? values[i] : i == values.Length ? values[previous]
                    : values[previous] + ((values[i] - values[previous]) * (j - previous) / (i - previous));
            }

            previous = i;
        }
    }

    /// <summary>A 5-point median (drops single-frame glitches), then a 3-point mean (takes off the jitter).</summary>
    private static double[] Smooth(double[] values)
    {
        var median = new double[values.Length];
        Span<double> window = stackalloc double[5];
        for (var i = 0; i < values.Length; i++)
        {
            var n = 0;
            for (var j = Math.Max(0, i - 2); j <= Math.Min(values.Length - 1, i + 2); j++)
            {
                window[n++] = values[j];
            }

            window[..n].Sort();
            median[i] = window[n / 2];
        }

        var mean = new double[values.Length];
        for (var i = 0; i < values.Length; i++)
        {
            var from = Math.Max(0, i - 1);
            var to = Math.Min(values.Length - 1, i + 1);
            var sum = 0.0;
            for (var j = from; j <= to; j++)
            {
                sum += median[j];
            }

            mean[i] = sum / (to - from + 1);
        }

        return mean;
    }
}
