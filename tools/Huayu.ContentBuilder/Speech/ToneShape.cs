namespace Huayu.ContentBuilder.Speech;

/// <summary>
/// The pitch shape of a tone clip as the app's tracker hears it, in semitones, over the voiced part with its
/// first and last two frames left out (onsets and endings of voicing are where trackers stumble), smoothed
/// over three frames.
/// </summary>
public sealed record ToneShape(double[] Semitones, double VoicedSeconds, double MedianHz)
{
    private const int EdgeFrames = 2;

    /// <summary>Highest minus lowest point: how far the pitch moves.</summary>
    public double Span => Semitones.Max() - Semitones.Min();

    /// <summary>Highest point of the last third above the lowest of the first third (positive: it rises).</summary>
    public double Rise => Semitones[^(Semitones.Length / 3)..].Max() - Semitones[..(Semitones.Length / 3)].Min();

    /// <summary>Highest point of the first third above the lowest of the last third (positive: it falls).</summary>
    public double Fall => Semitones[..(Semitones.Length / 3)].Max() - Semitones[^(Semitones.Length / 3)..].Min();

    /// <summary>How far the lowest point lies below the start.</summary>
    public double DipBelowStart => Semitones[0] - Semitones.Min();

    /// <summary>How far the end lies above the lowest point.</summary>
    public double RiseAfterDip => Semitones[^1] - Semitones.Min();

    public static ToneShape? Measure(SpeechClip clip)
    {
        if (VoicedSpan.Find(clip) is not { } span || span.Frames.Count < (2 * EdgeFrames) + 3)
        {
            return null;
        }

        double[] hz = [.. span.Frames.Skip(EdgeFrames).Take(span.Frames.Count - (2 * EdgeFrames)).Select(f => f.FrequencyHz)];
        var smoothed = new double[hz.Length];
        for (int i = 0; i < hz.Length; i++)
        {
            smoothed[i] = Median(hz[Math.Max(0, i - 1)..Math.Min(hz.Length, i + 2)]);
        }

        return new ToneShape([.. smoothed.Select(f => 12 * Math.Log2(f / ToneContour.TopHz))], span.Seconds, Median(hz));
    }

    /// <summary>Why the shape misses its tone's limits, or null when it meets them.</summary>
    public string? Miss(int tone)
    {
        double median = 12 * Math.Log2(MedianHz / ToneContour.TopHz);
        return tone switch
        {
            1 when Span > 2 => $"tone 1 moves {Span:F1} semitones (at most 2)",
            1 when median < -3 => $"tone 1 sits {-median:F1} semitones below the top (not high)",
            2 when Rise < 5 => $"tone 2 rises {Rise:F1} semitones (at least 5)",
            3 when DipBelowStart < 4 => $"tone 3 dips {DipBelowStart:F1} semitones below its start (at least 4)",
            3 when RiseAfterDip < 2 => $"tone 3 rises {RiseAfterDip:F1} semitones after its dip (it must rise again)",
            4 when Fall < 8 => $"tone 4 falls {Fall:F1} semitones (at least 8)",
            5 when VoicedSeconds > 0.3 => $"the neutral tone lasts {VoicedSeconds:F2} s (short: at most 0.3)",
            5 when median is > -3 or < -10 => $"the neutral tone sits {-median:F1} semitones below the top (mid: 3 to 10)",
            _ => null,
        };
    }

    private static double Median(double[] values)
    {
        double[] sorted = [.. values.Order()];
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[(sorted.Length / 2) - 1] + sorted[sorted.Length / 2]) / 2;
    }
}
