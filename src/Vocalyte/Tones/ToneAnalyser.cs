using Vocalyte.Pitch;

namespace Vocalyte.Tones;

/// <summary>The tone of a recorded syllable: pitch tracking, the contour of its voiced part, the classifier.</summary>
public sealed class ToneAnalyser(int sampleRate)
{
    /// <summary>The lowest rate analysed: four samples to a cycle of the highest voice followed (700 Hz), with room.</summary>
    public const int MinimumRate = 8000;

    /// <summary>Why audio at <paramref name="rate"/> Hz cannot be analysed, or null when it can.</summary>
    public static string? RateProblem(int rate) =>
        rate < MinimumRate ? $"its sample rate {rate} Hz is below the lowest rate the tone analysis takes, {MinimumRate} Hz" : null;

    // A child's voice goes up to about 600 Hz; below 70 Hz is creak, not pitch.
    private readonly PitchTracker _tracker = new(sampleRate, 70, 700) { VoicingThreshold = 0.25 };
    private readonly PitchTracker _lenient = new(sampleRate, 70, 700) { VoicingThreshold = RobustVoicing.LenientThreshold, SubharmonicShare = RobustVoicing.LenientSubharmonicShare };

    public int SampleRate => _tracker.SampleRate;

    public PitchTracker Tracker => _tracker;

    public ToneAnalysis Analyse(ReadOnlySpan<float> samples, SpeakerRange? range = null)
    {
        var (frames, levels) = Frames(samples);
        return Analyse(frames, levels, range);
    }

    /// <summary>
    /// The tone of frames this analyser's tracker already gave (live audio, made robust with
    /// <see cref="WithRobustVoicing"/>), with the loudness around each.
    /// </summary>
    public ToneAnalysis Analyse(ReadOnlySpan<PitchFrame> frames, ReadOnlySpan<float> levels, SpeakerRange? range = null)
    {
        var contour = ContourExtractor.Extract(frames, levels, range);
        return new ToneAnalysis(ToneClassifier.Classify(contour, range), contour);
    }

    /// <summary>
    /// The tones of a spoken word of <paramref name="syllables"/> syllables, each told from its own part of the
    /// voice; the word's own voice gives the range when none is known. Fewer analyses come back when fewer
    /// syllables were found. Compare them with <see cref="ToneSandhi.Spoken"/> of the written tones.
    /// </summary>
    public ToneAnalysis[] AnalyseWord(ReadOnlySpan<float> samples, int syllables, SpeakerRange? range = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(syllables);
        var (frames, levels) = Frames(samples);
        var parts = WordSegmenter.Split(frames, levels, syllables);
        if (parts.Count == 0)
        {
            return [];
        }

        var (wordFirst, wordLast) = (parts[0].First, parts[^1].Last);
        range ??= SpeakerRange.Of(frames[wordFirst..(wordLast + 1)].Where(f => f.Voiced).Select(f => f.FrequencyHz));
        var analyses = new ToneAnalysis[parts.Count];
        for (var i = 0; i < parts.Count; i++)
        {
            var (first, last) = parts[i];
            var contour = ContourExtractor.Extract(frames.AsSpan(first, last - first + 1), levels.AsSpan(first, last - first + 1), range);
            analyses[i] = new ToneAnalysis(ToneClassifier.Classify(contour, range, wordFinal: i == parts.Count - 1), contour);
        }

        return analyses;
    }

    /// <summary>The strict tracker's frames of the whole audio with the room-robust voicing rule applied.</summary>
    public PitchFrame[] WithRobustVoicing(PitchFrame[] strict, ReadOnlySpan<float> samples, ReadOnlySpan<float> levels)
    {
        var lenient = _lenient.Track(samples);
        var count = Math.Min(strict.Length, Math.Min(lenient.Length, levels.Length));
        return RobustVoicing.Merge(strict[..count], lenient[..count], levels[..count]);
    }

    private (PitchFrame[] Frames, float[] Levels) Frames(ReadOnlySpan<float> samples)
    {
        var strict = _tracker.Track(samples);
        var levels = FrameLevels.Of(samples, SampleRate, strict.Length);
        return (WithRobustVoicing(strict, samples, levels), levels);
    }

    /// <summary>The frequencies of the syllable heard in a clip, to learn a speaker's range from.</summary>
    public double[] VoicedHz(ReadOnlySpan<float> samples) => Analyse(samples).Contour.Frequencies();
}
