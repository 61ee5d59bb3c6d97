using Vocalyte.Pitch;

namespace Vocalyte.Tones;

/// <summary>The tone of a recorded syllable: pitch tracking, the contour of its voiced part, the classifier.</summary>
public sealed class ToneAnalyser(int sampleRate)
{
    // A child's voice goes up to about 600 Hz; below 70 Hz is creak, not pitch.
    private readonly PitchTracker _tracker = new(sampleRate, 70, 700) { VoicingThreshold = 0.25 };

    public int SampleRate => _tracker.SampleRate;

    public PitchTracker Tracker => _tracker;

    public ToneAnalysis Analyse(ReadOnlySpan<float> samples, SpeakerRange? range = null)
    {
        var frames = _tracker.Track(samples);
        var levels = FrameLevels.Of(samples, SampleRate, frames.Length);
        var contour = ContourExtractor.Extract(frames, levels, range);
        return new ToneAnalysis(ToneClassifier.Classify(contour, range), contour);
    }

    /// <summary>The voiced frequencies of a clip, to learn a speaker's range from.</summary>
    public double[] VoicedHz(ReadOnlySpan<float> samples) =>
        [.. _tracker.Track(samples).Where(f => f.Voiced).Select(f => f.FrequencyHz)];
}
