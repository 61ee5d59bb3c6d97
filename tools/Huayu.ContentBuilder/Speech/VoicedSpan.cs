using Vocalyte.Pitch;

namespace Huayu.ContentBuilder.Speech;

/// <summary>
/// The voiced part of a spoken syllable in the tracker's frames: the longest run of voiced frames, short
/// unvoiced gaps inside it bridged, with the fundamental frequency at any time inside it.
/// </summary>
public sealed class VoicedSpan
{
    // Gaps up to this many frames (a creaky dip, a stray frame) belong to the run around them.
    private const int BridgedGapFrames = 4;

    // A frame this far below the loudest one is a fading tail, however periodic: not part of the syllable.
    private const double QuietShare = 0.1;

    private readonly PitchFrame[] _frames;

    private VoicedSpan(PitchFrame[] voicedFrames) => _frames = voicedFrames;

    public double StartSeconds => _frames[0].TimeSeconds;

    public double EndSeconds => _frames[^1].TimeSeconds;

    public double Seconds => EndSeconds - StartSeconds;

    /// <summary>The voiced frames of the span, in time order.</summary>
    public IReadOnlyList<PitchFrame> Frames => _frames;

    /// <summary>The voiced part of a clip, its quiet tails left out, or null when no loud frame is voiced.</summary>
    public static VoicedSpan? Find(SpeechClip clip, double minFrequencyHz = 60, double maxFrequencyHz = 800)
    {
        var tracker = new PitchTracker(clip.SampleRate, minFrequencyHz, maxFrequencyHz);
        PitchFrame[] frames = tracker.Track(clip.Samples);
        int hop = (int)tracker.HopSamples;
        double[] loudness = [.. frames.Select(f => Rms(clip.Samples, (int)(f.TimeSeconds * clip.SampleRate) - hop, 2 * hop))];
        double loudest = loudness.Length == 0 ? 0 : loudness.Max();
        for (int i = 0; i < frames.Length; i++)
        {
            if (loudness[i] < QuietShare * loudest)
            {
                frames[i] = frames[i] with { Voiced = false, FrequencyHz = 0 };
            }
        }

        return Find(frames);
    }

    /// <summary>The span of the frames, or null when no frame is voiced.</summary>
    public static VoicedSpan? Find(PitchFrame[] frames)
    {
        int bestStart = -1;
        int bestEnd = -1;
        int start = -1;
        int lastVoiced = -1;
        for (int i = 0; i <= frames.Length; i++)
        {
            bool voiced = i < frames.Length && frames[i].Voiced && frames[i].FrequencyHz > 0;
            if (voiced)
            {
                if (start < 0 || i - lastVoiced > BridgedGapFrames + 1)
                {
                    start = i;
                }

                lastVoiced = i;
                if (lastVoiced - start > bestEnd - bestStart)
                {
                    (bestStart, bestEnd) = (start, lastVoiced);
                }
            }
        }

        return bestStart < 0 ? null : new VoicedSpan([.. frames[bestStart..(bestEnd + 1)].Where(f => f.Voiced && f.FrequencyHz > 0)]);
    }

    private static double Rms(float[] samples, int from, int length)
    {
        double sum = 0;
        int count = 0;
        for (int i = Math.Max(0, from); i < Math.Min(samples.Length, from + length); i++, count++)
        {
            sum += samples[i] * (double)samples[i];
        }

        return count == 0 ? 0 : Math.Sqrt(sum / count);
    }

    /// <summary>The frequency at a time, interpolated between voiced frames and held beyond the ends.</summary>
    public double FrequencyAt(double seconds)
    {
        if (seconds <= _frames[0].TimeSeconds)
        {
            return _frames[0].FrequencyHz;
        }

        for (int i = 1; i < _frames.Length; i++)
        {
            if (seconds <= _frames[i].TimeSeconds)
            {
                double share = (seconds - _frames[i - 1].TimeSeconds) / (_frames[i].TimeSeconds - _frames[i - 1].TimeSeconds);
                return _frames[i - 1].FrequencyHz + (share * (_frames[i].FrequencyHz - _frames[i - 1].FrequencyHz));
            }
        }

        return _frames[^1].FrequencyHz;
    }
}
