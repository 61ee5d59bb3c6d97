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

    // A voiced island apart from the syllable whose loudest frame lies this far below the syllable's is not its voice.
    private const double IslandFloorDb = -12;

    // Breaks in voicing up to this many frames (a creaky low third tone, a noisy frame) belong to the syllable.
    private const int MaxBridgedFrames = 8;

    // Voiced frames in a row that a syllable's contour starts and ends with, looked for within the first and last few frames.
    private const int SteadyFrames = 3;
    private const int MaxEdgeDebrisFrames = 4;

    private const double MaxJumpSemitones = 3;
    private const double MaxJumpPerFrameSemitones = 0.4;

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
        var trackHz = 0.0;
        for (var i = 0; i <= frames.Length; i++)
        {
            var voiced = i < frames.Length && Loud(frames, levels, i, peak, floor);
            if (voiced && start >= 0 && (i - lastVoiced > MaxBridgedFrames + 1 || OtherVoice(frames, levels, i, lastVoiced, trackHz, peak, floor)))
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
                    trackHz = frames[i].FrequencyHz;
                }

                trackHz = Math.Abs(Jump(frames[i].FrequencyHz, trackHz)) <= AllowedJump(i - lastVoiced) ? frames[i].FrequencyHz : trackHz;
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

    private static bool Loud(ReadOnlySpan<PitchFrame> frames, ReadOnlySpan<float> levels, int i, float peak, double floor) =>
        frames[i].Voiced && peak > 0 && levels[i] >= floor;

    /// <summary>
    /// Whether the voice at frame <paramref name="i"/> jumps away from the pitch followed so far and stays there: another
    /// voice in the room (or its echo) next to the syllable, not a tracking error of one frame.
    /// </summary>
    private static bool OtherVoice(ReadOnlySpan<PitchFrame> frames, ReadOnlySpan<float> levels, int i, int lastVoiced, double trackHz, float peak, double floor)
    {
        if (Math.Abs(Jump(frames[i].FrequencyHz, trackHz)) <= AllowedJump(i - lastVoiced))
        {
            return false;
        }

        for (var next = i + 1; next < frames.Length && next - i <= MaxBridgedFrames + 1; next++)
        {
            if (Loud(frames, levels, next, peak, floor))
            {
                return Math.Abs(Jump(frames[next].FrequencyHz, frames[i].FrequencyHz)) <= AllowedJump(next - i)
                    && Math.Abs(Jump(frames[next].FrequencyHz, trackHz)) > AllowedJump(next - lastVoiced);
            }
        }

        return false;
    }

    // A voice moves at most about this far from one frame to the next, and this much more for every frame between.
    private static double AllowedJump(int frames) => MaxJumpSemitones + (MaxJumpPerFrameSemitones * (frames - 1));

    /// <summary>The interval from one pitch to another in semitones, octave errors folded away.</summary>
    private static double Jump(double toHz, double fromHz)
    {
        var semitones = 12 * Math.Log2(toHz / fromHz);
        return semitones - (12 * Math.Round(semitones / 12));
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

        (first, last) = DropWeakIslands(frames, levels, first, last, peak * Math.Pow(10, IslandFloorDb / 20));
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

    /// <summary>
    /// Drops voiced islands at either end, apart from the rest by a break, that never come near the syllable's level:
    /// the room's echo or another voice after a break, not the syllable.
    /// </summary>
    private static (int First, int Last) DropWeakIslands(ReadOnlySpan<PitchFrame> frames, ReadOnlySpan<float> levels, int first, int last, double floor)
    {
        while (true)
        {
            var end = first;
            var loudest = 0f;
            for (; end <= last && !Break(frames, end); end++)
            {
                loudest = frames[end].Voiced ? Math.Max(loudest, levels[end]) : loudest;
            }

            var next = NextVoiced(frames, end, last, 1);
            if (next < 0 || loudest >= floor || last - next + 1 < MinFrames)
            {
                break;
            }

            first = next;
        }

        while (true)
        {
            var start = last;
            var loudest = 0f;
            for (; start >= first && !Break(frames, start - BreakFrames + 1); start--)
            {
                loudest = frames[start].Voiced ? Math.Max(loudest, levels[start]) : loudest;
            }

            var previous = NextVoiced(frames, start, first, -1);
            if (previous < 0 || loudest >= floor || previous - first + 1 < MinFrames)
            {
                break;
            }

            last = previous;
        }

        return (first, last);
    }

    // Unvoiced frames in a row that part one island of voice from the next.
    private const int BreakFrames = 3;

    private static bool Break(ReadOnlySpan<PitchFrame> frames, int from)
    {
        for (var i = from; i < from + BreakFrames; i++)
        {
            if (i < 0 || i >= frames.Length || frames[i].Voiced)
            {
                return false;
            }
        }

        return true;
    }

    private static int NextVoiced(ReadOnlySpan<PitchFrame> frames, int from, int limit, int step)
    {
        for (var i = from; step > 0 ? i <= limit : i >= limit; i += step)
        {
            if (frames[i].Voiced)
            {
                return i;
            }
        }

        return -1;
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
