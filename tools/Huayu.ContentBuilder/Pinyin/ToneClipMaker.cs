using Huayu.ContentBuilder.Dictionary;
using Huayu.ContentBuilder.Sound;
using Huayu.ContentBuilder.Speech;
using MandarinTone = Vocalyte.Tones.MandarinTone;
using ToneAnalyser = Vocalyte.Tones.ToneAnalyser;

namespace Huayu.ContentBuilder.Pinyin;

/// <summary>
/// One tone clip: the syllable spoken by the lesson voice and re-pitched to its tone's standard shape. The judge of
/// its tone is the speech package's tone analyser, the one that judges the pupil: an attempt it does not hear as
/// the clip's tone is never kept. Of the attempts it accepts, the first whose shape is as plain as a lesson wants
/// (<see cref="ToneShape"/>'s figures) is kept, else the first accepted one, with a warning. Every attempt is
/// judged as the package keeps it (encoded, then decoded as the app decodes it), since the encoding can blur
/// a movement that was only just plain enough.
/// </summary>
public static class ToneClipMaker
{
    /// <summary>Changes whenever the clips come out differently, so cached clips are remade.</summary>
    public const string Version = "tone-clips 12";

    // espeak-ng's pitch setting moves the voice by about this many semitones per step (measured: 0 gives
    // about 117 Hz, 99 about 313 Hz for the lesson variant).
    private const double SemitonesPerPitchStep = 0.172;
    private const double PitchZeroHz = 117;

    // Some syllables (a breathy p, a gliding iao) blur the start or the end of a movement; drawing the melody
    // wider makes it plain again. Failing that, the syllable said in its own tone, or given more time, often does.
    private static readonly (double Width, bool OwnTone, double Longer)[] Attempts =
        [(1, false, 1), (1.25, false, 1), (1.5, false, 1), (1.25, true, 1), (1.25, false, 1.3), (1.5, true, 1.3), (1.75, true, 1.5), (1.75, false, 1.5)];

    /// <summary>
    /// The clip, and how its shape falls short of a lesson's when no accepted attempt met it (null when one did);
    /// <see cref="InvalidDataException"/> when the analyser hears no attempt as the syllable's tone.
    /// </summary>
    public static (PackedClip Clip, string? WeakShape) Make(VoiceSettings settings, PinyinSyllable syllable, Func<SpeechClip, PackedClip> pack)
    {
        (PackedClip Clip, string WeakShape)? accepted = null;
        MandarinTone firstHeard = MandarinTone.None;
        for (int i = 0; i < Attempts.Length; i++)
        {
            PackedClip packed = pack(Attempt(settings, syllable, Attempts[i]));
            SpeechClip clip = packed.Decoded;
            MandarinTone heard = new ToneAnalyser(clip.SampleRate).Analyse(clip.Samples).Tone;
            firstHeard = i == 0 ? heard : firstHeard;
            if (heard != (MandarinTone)syllable.Tone)
            {
                continue;
            }

            string? weakShape = ToneShape.Measure(clip) is { } shape ? shape.Miss(syllable.Tone) : "no voiced part found";
            if (weakShape is null)
            {
                return (packed, null);
            }

            accepted ??= (packed, weakShape);
        }

        return accepted ?? throw new InvalidDataException($"the tone analyser hears no attempt as tone {syllable.Tone} (the first as {firstHeard})");
    }

    private static SpeechClip Attempt(VoiceSettings settings, PinyinSyllable syllable, (double Width, bool OwnTone, double Longer) attempt)
    {
        ToneContour contour = ToneContour.For(syllable.Tone).Widened(attempt.Width);
        contour = contour with { VoicedSeconds = contour.VoicedSeconds * attempt.Longer };
        // The voice starts near the middle of the tone's melody, so the re-pitching moves it as little as it can:
        // small shifts keep the voice clean. Said in the first tone, the syllable is even to begin with.
        var voice = new MandarinVoice(settings with { Pitch = PitchSettingFor(contour.MeanHz) });
        SpeechClip spoken = voice.Speak(attempt.OwnTone ? syllable.ToString() : syllable.Letters + "1");
        return ClipFinish.Apply(Repitcher.Reshape(spoken, contour.FrequencyAt, contour.VoicedSeconds));
    }

    private static int PitchSettingFor(double hz) =>
        (int)Math.Clamp(Math.Round(12 * Math.Log2(hz / PitchZeroHz) / SemitonesPerPitchStep), 0, 99);
}
