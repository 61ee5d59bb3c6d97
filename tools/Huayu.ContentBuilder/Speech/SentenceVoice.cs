using System.Collections.Concurrent;
using Huayu.ContentBuilder.Dictionary;

namespace Huayu.ContentBuilder.Speech;

/// <summary>
/// A sentence spoken with the course's tones rather than the voice's own: each syllable is said once by the
/// Mandarin voice, re-pitched to its tone's melody (the lesson shapes of <see cref="ToneContour"/>, shorter as in
/// running speech, in the speaker's range) and joined to the next. Third-tone sandhi is spoken here: a third tone
/// before another becomes a second, before any other tone it only dips (a half third); the last syllable of a
/// phrase is drawn out. A neutral tone sits where the tone before leaves it. Pauses follow the punctuation. Said
/// carefully (a card's word), the full tones are longer.
/// </summary>
public sealed class SentenceVoice(VoiceSettings settings, double topHz, SpeakingPace pace = SpeakingPace.Running)
{
    private const double CommaSeconds = 0.22;
    private const double StopSeconds = 0.38;
    private const double PhraseEndLonger = 1.35;
    private const double JoinSeconds = 0.012;

    // espeak-ng's pitch setting moves the voice by about this many semitones per step (see the tone clips).
    private const double SemitonesPerPitchStep = 0.172;
    private const double PitchZeroHz = 117;

    private readonly ConcurrentDictionary<(string, int), SpeechClip> _spoken = new();

    /// <summary>The lesson voice in the range of the tone clips: the teacher of the cards and the books. Thread-safe.</summary>
    public static SentenceVoice Lesson(SpeakingPace pace) => new(VoiceSettings.Lesson, ToneContour.TopHz, pace);

    /// <summary>The tone-digit speech of a text (<see cref="TextReading.Speech"/>: syllables, "," and ".") as one clip.</summary>
    public SpeechClip Speak(string speech)
    {
        var phrases = new List<(List<PinyinSyllable> Syllables, double Pause)>();
        var current = new List<PinyinSyllable>();
        foreach (string token in speech.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (token is "," or ".")
            {
                phrases.Add((current, token == "," ? CommaSeconds : StopSeconds));
                current = [];
            }
            else
            {
                current.Add(PinyinSyllable.Parse(token) ?? throw new InvalidDataException($"'{token}' in \"{speech}\" is not a tone-digit syllable"));
            }
        }

        phrases.Add((current, 0));
        var samples = new List<float>();
        int rate = 0;
        foreach ((List<PinyinSyllable> syllables, double pause) in phrases.Where(p => p.Syllables.Count > 0))
        {
            for (int i = 0; i < syllables.Count; i++)
            {
                SpeechClip clip = Syllable(syllables[i], i > 0 ? syllables[i - 1].Tone : 0, i + 1 < syllables.Count ? syllables[i + 1].Tone : 0, i == syllables.Count - 1);
                rate = clip.SampleRate;
                Join(samples, Trimmed(clip.Samples), (int)(JoinSeconds * rate));
            }

            samples.AddRange(new float[(int)(pause * rate)]);
        }

        return rate == 0 ? throw new InvalidDataException($"\"{speech}\" has no syllable to speak") : ClipFinish.Apply(new SpeechClip([.. samples], rate));
    }

    /// <summary>The melody a syllable is said on at the pace, given the tones around it (0: none).</summary>
    public static ToneContour ContourIn(int tone, int before, int after, bool phraseEnd, SpeakingPace pace = SpeakingPace.Running)
    {
        ToneContour contour = (tone, after) switch
        {
            (3, 3) => ToneContour.For(2) with { VoicedSeconds = 0.22 },
            (3, not 0) => new ToneContour(3, 0.2, [(0, -8), (0.6, -12.5), (1, -12.5)]),
            (5, _) => new ToneContour(5, 0.12, before switch
            {
                3 => [(0, -4.5), (1, -5)],
                4 => [(0, -10), (1, -11)],
                _ => [(0, -7), (1, -8)],
            }),
            (1, _) => ToneContour.For(1) with { VoicedSeconds = 0.22 },
            (2, _) => ToneContour.For(2) with { VoicedSeconds = 0.24 },
            (3, _) => ToneContour.For(3) with { VoicedSeconds = 0.34 },
            _ => ToneContour.For(4) with { VoicedSeconds = 0.21 },
        };
        double longer = (phraseEnd ? PhraseEndLonger : 1) * (pace == SpeakingPace.Careful ? CarefulLonger(contour.Tone) : 1);
        return contour with { VoicedSeconds = contour.VoicedSeconds * longer };
    }

    // Said carefully, full tones take a fifth longer, and a first tone about 0.4 s: a level syllable much
    // shorter than that sounds (and is heard by the tone analyser) as a neutral one. A neutral tone stays short.
    private static double CarefulLonger(int tone) => tone switch
    {
        5 => 1,
        1 => 1.8,
        _ => 1.2,
    };

    private SpeechClip Syllable(PinyinSyllable syllable, int before, int after, bool phraseEnd)
    {
        ToneContour contour = ContourIn(syllable.Tone, before, after, phraseEnd, pace);
        double scale = topHz / ToneContour.TopHz;
        int pitch = (int)Math.Clamp(Math.Round(12 * Math.Log2(contour.MeanHz * scale / PitchZeroHz) / SemitonesPerPitchStep), 0, 99);
        // Said in the first tone, the syllable is even to begin with, and the re-pitching gives it its melody.
        SpeechClip spoken = _spoken.GetOrAdd((syllable.Letters, pitch), key => new MandarinVoice(settings with { Pitch = key.Item2 }).Speak(key.Item1 + "1"));
        return Repitcher.Reshape(spoken, position => contour.FrequencyAt(position) * scale, contour.VoicedSeconds);
    }

    private static float[] Trimmed(float[] x)
    {
        float peak = x.Length == 0 ? 0 : x.Max(Math.Abs);
        int first = Array.FindIndex(x, s => Math.Abs(s) >= 0.02f * peak);
        int last = Array.FindLastIndex(x, s => Math.Abs(s) >= 0.02f * peak);
        return first < 0 ? [] : x[first..(last + 1)];
    }

    // The syllables overlap by a few milliseconds with a cross-fade, so no click or gap falls between them.
    private static void Join(List<float> samples, float[] next, int overlap)
    {
        overlap = Math.Min(overlap, Math.Min(samples.Count, next.Length));
        int start = samples.Count - overlap;
        for (int i = 0; i < overlap; i++)
        {
            float share = (float)(i + 1) / (overlap + 1);
            samples[start + i] = (samples[start + i] * (1 - share)) + (next[i] * share);
        }

        samples.AddRange(next.AsSpan(overlap).ToArray());
    }
}
