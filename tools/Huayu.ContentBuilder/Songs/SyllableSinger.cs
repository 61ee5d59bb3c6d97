using System.Collections.Concurrent;
using Huayu.ContentBuilder.Speech;

namespace Huayu.ContentBuilder.Songs;

/// <summary>
/// The sung voice: each syllable is spoken once by the Mandarin voice, trimmed to its sound, and then
/// fitted to every note it is sung on.
/// </summary>
public sealed class SyllableSinger(MandarinVoice voice, int sampleRate)
{
    private const float SilenceLevel = 0.01f;
    private const double FadeSeconds = 0.03;
    private const double NoteShare = 0.92;

    private readonly ConcurrentDictionary<string, float[]> _spoken = new(StringComparer.Ordinal);

    /// <summary>Speaks a syllable ahead of time; safe to call from several threads.</summary>
    public void Prepare(string syllable) => _spoken.GetOrAdd(syllable, Speak);

    public float[] Sing(SongNote note, double seconds)
    {
        float[] spoken = _spoken.GetOrAdd(note.Syllable!, Speak);
        int length = Math.Min(spoken.Length, (int)(seconds * NoteShare * sampleRate));
        var sung = spoken.AsSpan(0, length).ToArray();
        int fade = Math.Min(length, (int)(FadeSeconds * sampleRate));
        for (int i = 0; i < fade; i++)
            sung[length - 1 - i] *= (float)i / fade;
        return sung;
    }

    private float[] Speak(string syllable)
    {
        SpeechClip clip = voice.Speak(syllable);
        if (clip.SampleRate != sampleRate)
            throw new InvalidDataException($"the voice speaks at {clip.SampleRate} Hz, the songs are made at {sampleRate} Hz");
        return Trim(clip.Samples);
    }

    private static float[] Trim(float[] samples)
    {
        int first = Array.FindIndex(samples, s => Math.Abs(s) > SilenceLevel);
        int last = Array.FindLastIndex(samples, s => Math.Abs(s) > SilenceLevel);
        return first < 0 ? [] : samples[first..(last + 1)];
    }
}
