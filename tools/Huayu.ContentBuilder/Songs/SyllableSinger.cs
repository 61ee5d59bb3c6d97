using System.Collections.Concurrent;
using Huayu.ContentBuilder.Speech;

namespace Huayu.ContentBuilder.Songs;

/// <summary>
/// The sung voice: each syllable is spoken once by the Mandarin voice, then re-pitched to every note it
/// is sung on and its voiced part stretched to the note's length, with a light vibrato on long notes.
/// </summary>
public sealed class SyllableSinger(MandarinVoice voice, int sampleRate)
{
    private const double NoteShare = 0.9;
    private const double ShortestVoicedSeconds = 0.08;
    private const double FadeSeconds = 0.03;
    private const double VibratoHz = 5.5;
    private const double VibratoDepth = 0.012;
    private const double VibratoOnsetSeconds = 0.25;

    private readonly ConcurrentDictionary<string, SpeechClip> _spoken = new(StringComparer.Ordinal);

    /// <summary>Speaks a syllable ahead of time; safe to call from several threads.</summary>
    public void Prepare(string syllable) => _spoken.GetOrAdd(syllable, Speak);

    public float[] Sing(SongNote note, double seconds)
    {
        SpeechClip spoken = _spoken.GetOrAdd(note.Syllable!, Speak);
        double onset = VoicedSpan.Find(spoken)?.StartSeconds ?? 0;
        double voiced = Math.Max(ShortestVoicedSeconds, (seconds * NoteShare) - onset);
        SpeechClip sung = Repitcher.Reshape(spoken, position => Vibrato(note.Frequency, position * voiced), voiced);
        return FitTo(sung.Samples, (int)(seconds * sampleRate));
    }

    // The pitch holds still at first, as a singer's does, and then sways a little.
    private static double Vibrato(double frequency, double seconds)
    {
        double depth = VibratoDepth * Math.Clamp((seconds - VibratoOnsetSeconds) / VibratoOnsetSeconds, 0, 1);
        return frequency * (1 + (depth * Math.Sin(2 * Math.PI * VibratoHz * seconds)));
    }

    private float[] FitTo(float[] samples, int length)
    {
        var fitted = samples.AsSpan(0, Math.Min(samples.Length, length)).ToArray();
        int fade = Math.Min(fitted.Length, (int)(FadeSeconds * sampleRate));
        for (int i = 0; i < fade; i++)
            fitted[^(i + 1)] *= (float)i / fade;
        return fitted;
    }

    private SpeechClip Speak(string syllable)
    {
        SpeechClip clip = ClipFinish.Apply(voice.Speak(syllable));
        return clip.SampleRate == sampleRate
            ? clip
            : throw new InvalidDataException($"the voice speaks at {clip.SampleRate} Hz, the songs are made at {sampleRate} Hz");
    }
}
