using Vocalyte.Pitch;

namespace Vocalyte.Tones;

/// <summary>
/// Cuts the voice of a spoken word into its syllables: at the longest breaks in voicing (a voiceless consonant
/// between them), or where there is none, at the quietest point of the middle of the voice (a voiced consonant).
/// </summary>
internal static class WordSegmenter
{
    // Frames this far below the loudest voiced frame do not count as voice.
    private const double VoiceFloorDb = -30;

    // A break longer than this (0.4 s) ends the word: what follows is something else.
    private const int MaxBreakFrames = 40;

    /// <summary>The first and last frame of each syllable, in order; fewer than asked when the voice is too short.</summary>
    public static List<(int First, int Last)> Split(ReadOnlySpan<PitchFrame> frames, ReadOnlySpan<float> levels, int syllables)
    {
        var runs = VoicedRuns(frames, levels);
        if (runs.Count == 0)
        {
            return [];
        }

        // Keep the loudest run and its neighbours within reach: the word.
        while (runs.Count > syllables)
        {
            var narrowest = 0;
            for (var i = 1; i + 1 < runs.Count; i++)
            {
                narrowest = Gap(runs, i) < Gap(runs, narrowest) ? i : narrowest;
            }

            // Joins the two runs across the narrowest break.
            runs[narrowest] = (runs[narrowest].First, runs[narrowest + 1].Last);
            runs.RemoveAt(narrowest + 1);
        }

        while (runs.Count < syllables)
        {
            var longest = 0;
            for (var i = 1; i < runs.Count; i++)
            {
                longest = runs[i].Last - runs[i].First > runs[longest].Last - runs[longest].First ? i : longest;
            }

            var (first, last) = runs[longest];
            if (last - first + 1 < 2 * ContourExtractor.MinFrames)
            {
                break;
            }

            var cut = QuietestMiddle(levels, first, last);
            runs[longest] = (first, cut - 1);
            runs.Insert(longest + 1, (cut + 1, last));
        }

        return runs;
    }

    private static int Gap(List<(int First, int Last)> runs, int i) => runs[i + 1].First - runs[i].Last;

    private static List<(int First, int Last)> VoicedRuns(ReadOnlySpan<PitchFrame> frames, ReadOnlySpan<float> levels)
    {
        var peak = 0f;
        for (var i = 0; i < frames.Length; i++)
        {
            peak = frames[i].Voiced ? Math.Max(peak, levels[i]) : peak;
        }

        var floor = peak * Math.Pow(10, VoiceFloorDb / 20);
        var runs = new List<(int First, int Last)>();
        var start = -1;
        for (var i = 0; i <= frames.Length; i++)
        {
            var voiced = i < frames.Length && frames[i].Voiced && levels[i] >= floor;
            if (voiced && start < 0)
            {
                start = i;
            }
            else if (!voiced && start >= 0)
            {
                // Single stray frames are not syllables.
                if (i - start >= 3)
                {
                    runs.Add((start, i - 1));
                }

                start = -1;
            }
        }

        return LoudestWord(runs, levels);
    }

    /// <summary>The runs around the loudest one that follow each other without a long break.</summary>
    private static List<(int First, int Last)> LoudestWord(List<(int First, int Last)> runs, ReadOnlySpan<float> levels)
    {
        if (runs.Count == 0)
        {
            return runs;
        }

        var loudest = 0;
        var loudestEnergy = 0.0;
        for (var r = 0; r < runs.Count; r++)
        {
            var energy = 0.0;
            for (var i = runs[r].First; i <= runs[r].Last; i++)
            {
                energy += (double)levels[i] * levels[i];
            }

            (loudest, loudestEnergy) = energy > loudestEnergy ? (r, energy) : (loudest, loudestEnergy);
        }

        var from = loudest;
        var to = loudest;
        while (from > 0 && runs[from].First - runs[from - 1].Last <= MaxBreakFrames)
        {
            from--;
        }

        while (to + 1 < runs.Count && runs[to + 1].First - runs[to].Last <= MaxBreakFrames)
        {
            to++;
        }

        return runs.GetRange(from, to - from + 1);
    }

    private static int QuietestMiddle(ReadOnlySpan<float> levels, int first, int last)
    {
        var length = last - first + 1;
        var best = first + (length / 2);
        var bestLevel = double.MaxValue;
        for (var i = first + (length * 3 / 10); i <= first + (length * 7 / 10); i++)
        {
            var level = (levels[Math.Max(first, i - 1)] + levels[i] + levels[Math.Min(last, i + 1)]) / 3.0;
            (best, bestLevel) = level < bestLevel ? (i, level) : (best, bestLevel);
        }

        return best;
    }
}
