using Huayu.ContentBuilder.Dictionary;
using Huayu.ContentBuilder.Speech;

namespace Huayu.ContentBuilder.Pinyin;

/// <summary>One tone clip: the syllable spoken by the lesson voice, re-pitched to its tone's standard shape.</summary>
public static class ToneClipMaker
{
    /// <summary>Changes whenever the clips come out differently, so cached clips are remade.</summary>
    public const string Version = "tone-clips 9";

    // espeak-ng's pitch setting moves the voice by about this many semitones per step (measured: 0 gives
    // about 117 Hz, 99 about 313 Hz for the lesson variant).
    private const double SemitonesPerPitchStep = 0.172;
    private const double PitchZeroHz = 117;

    // Some syllables (a breathy p, a gliding iao) blur the start or the end of a movement; drawing the melody
    // wider brings them back inside the tone's limits.
    // Failing that, the syllable said in its own tone, or given more time, often does.
    private static readonly (double Width, bool OwnTone, double Longer)[] Attempts =
        [(1, false, 1), (1.25, false, 1), (1.5, false, 1), (1.25, true, 1), (1.25, false, 1.3), (1.5, true, 1.3), (1.75, true, 1.5), (1.75, false, 1.5)];

    /// <summary>The clip, and why it still misses its tone's shape (null when it meets it).</summary>
    public static (SpeechClip Clip, string? Miss) Make(VoiceSettings settings, PinyinSyllable syllable)
    {
        (SpeechClip Clip, string? Miss) first = default;
        foreach ((double width, bool ownTone, double longer) in Attempts)
        {
            ToneContour contour = ToneContour.For(syllable.Tone).Widened(width);
            contour = contour with { VoicedSeconds = contour.VoicedSeconds * longer };
            // The voice starts near the middle of the tone's melody, so the re-pitching moves it as little as
            // it can: small shifts keep the voice clean. Said in the first tone, the syllable is even to begin with.
            var voice = new MandarinVoice(settings with { Pitch = PitchSettingFor(contour.MeanHz) });
            SpeechClip spoken = voice.Speak(ownTone ? syllable.ToString() : syllable.Letters + "1");
            SpeechClip clip = ClipFinish.Apply(Repitcher.Reshape(spoken, contour.FrequencyAt, contour.VoicedSeconds));
            string? miss = ToneShape.Measure(clip) is { } shape ? shape.Miss(syllable.Tone) : "no voiced part found";
            if (miss is null)
            {
                return (clip, null);
            }

            first = first.Clip is null ? (clip, miss) : first;
        }

        return first;
    }

    private static int PitchSettingFor(double hz) =>
        (int)Math.Clamp(Math.Round(12 * Math.Log2(hz / PitchZeroHz) / SemitonesPerPitchStep), 0, 99);
}
