using Vocalyte.Tones;

namespace Vocalyte.Words;

/// <summary>
/// A word as the teacher's clip says it, ready to compare attempts with: its speech trimmed, its cepstra, the tones
/// it is written with, and the tones the analyser hears in the teacher's own voice. Immutable; build it off the
/// main thread.
/// </summary>
public sealed class TeacherWord
{
    private TeacherWord(string word, MandarinTone[] written, float[][] features, MandarinTone[] heard)
    {
        Word = word;
        WrittenTones = written;
        Features = features;
        TeacherTones = heard;
    }

    public string Word { get; }

    /// <summary>One per syllable, as written (the neutral tone as <see cref="MandarinTone.Neutral"/>).</summary>
    public IReadOnlyList<MandarinTone> WrittenTones { get; }

    /// <summary>The tones of the teacher's clip as the analyser hears them, one per syllable found.</summary>
    public IReadOnlyList<MandarinTone> TeacherTones { get; }

    internal float[][] Features { get; }

    public bool HasSpeech => Features.Length > 0;

    public static TeacherWord Of(string word, IReadOnlyList<MandarinTone> writtenTones, ReadOnlySpan<float> samples, int sampleRate)
    {
        ArgumentException.ThrowIfNullOrEmpty(word);
        ArgumentOutOfRangeException.ThrowIfZero(writtenTones.Count);
        var (start, end) = SpeechEndpoints.Find(samples, sampleRate);
        var speech = samples[start..end];
        var heard = end > start
            ? new ToneAnalyser(sampleRate).AnalyseWord(speech, writtenTones.Count).Select(a => a.Tone).ToArray()
            : [];
        return new TeacherWord(word, [.. writtenTones], MelCepstrum.Of(speech, sampleRate), heard);
    }
}
