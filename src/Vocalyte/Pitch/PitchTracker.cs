namespace Vocalyte.Pitch;

/// <summary>
/// Estimates the fundamental frequency of single-channel audio every 10 ms (YIN: the cumulative mean normalised
/// difference function, an absolute voicing threshold, parabolic interpolation of the chosen dip).
/// The tracker holds only its settings; each <see cref="StreamingPitchTracker"/> it creates keeps its own buffers.
/// </summary>
public sealed class PitchTracker
{
    public const double HopSeconds = 0.01;

    /// <summary>Frames whose deepest normalised dip stays above this are unvoiced (0 to 1; lower is stricter).</summary>
    public double VoicingThreshold { get; init; } = 0.2;

    /// <summary>
    /// How much deeper (as a share of the chosen lag's dip) a dip at twice or three times the lag must be for it to be
    /// taken as the fundamental instead (0 to 1; higher takes it more readily). A lenient threshold lets a harmonic's
    /// shallower dip through first, so it needs a readier choice.
    /// </summary>
    public double SubharmonicShare { get; init; } = 0.5;

    public PitchTracker(int sampleRate, double minFrequencyHz = 60, double maxFrequencyHz = 800)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1000);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(minFrequencyHz);
        if (maxFrequencyHz <= minFrequencyHz || maxFrequencyHz > sampleRate / 4.0)
        {
            throw new ArgumentOutOfRangeException(nameof(maxFrequencyHz), maxFrequencyHz,
                "The highest frequency must lie above the lowest and at most at a quarter of the sample rate.");
        }

        SampleRate = sampleRate;
        MinFrequencyHz = minFrequencyHz;
        MaxFrequencyHz = maxFrequencyHz;
    }

    public int SampleRate { get; }

    public double MinFrequencyHz { get; }

    public double MaxFrequencyHz { get; }

    /// <summary>Samples between two frame centres (fractional at rates that are not a multiple of 100 Hz).</summary>
    public double HopSamples => SampleRate * HopSeconds;

    /// <summary>Number of frames <see cref="Track"/> gives for a clip of this many samples: one per 10 ms begun.</summary>
    public int FrameCount(int sampleCount) => sampleCount <= 0 ? 0 : (int)((((long)sampleCount * 100) + SampleRate - 1) / SampleRate);

    /// <summary>The frames of a whole clip; the first is centred on its first sample.</summary>
    public PitchFrame[] Track(ReadOnlySpan<float> samples)
    {
        var frames = new PitchFrame[FrameCount(samples.Length)];
        var streaming = CreateStreaming();
        var written = streaming.Process(samples, frames);
        written += streaming.Flush(frames.AsSpan(written));
        return written == frames.Length ? frames : frames[..written];
    }

    /// <summary>A stream for live audio: samples go in chunk by chunk, frames come out as soon as their window is full.</summary>
    public StreamingPitchTracker CreateStreaming() => new(this);
}
