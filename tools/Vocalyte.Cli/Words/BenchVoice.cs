using Huayu.ContentBuilder.Speech;
using Vocalyte.Cli.Room;

namespace Vocalyte.Cli.Words;

/// <summary>
/// A pupil of the word-check bench: an espeak-ng voice, its pitch and pace, and a shift of pitch and formants
/// together (the audio played faster by that factor, as a smaller vocal tract sounds), recorded at 16 kHz.
/// </summary>
internal sealed record BenchVoice(string Name, VoiceSettings Settings, double Shift)
{
    public const int MicrophoneRate = 16000;

    /// <summary>The voices the thresholds were set on (the lesson voice among them).</summary>
    public static IReadOnlyList<BenchVoice> Calibration { get; } =
    [
        new("lesson voice as a child", new("f2", 60, 110), 1.22),
        new("man", new("m2", 35, 140), 1.0),
        new("woman", new("f4", 60, 125), 1.0),
        new("child", new("f1", 75, 130), 1.2),
        new("child, small", new("m3", 60, 120), 1.32),
    ];

    /// <summary>Voices never looked at while setting the thresholds.</summary>
    public static IReadOnlyList<BenchVoice> HeldOut { get; } =
    [
        new("man, low", new("m1", 30, 130), 1.0),
        new("woman, quick", new("f5", 65, 165), 1.0),
        new("child", new("f3", 80, 120), 1.25),
        new("child, slow", new("", 70, 100), 1.35),
        new("child, quick", new("m4", 70, 150), 1.18),
        new("plain voice", new("", 50, 140), 1.05),
    ];

    public float[] Say(string pinyin)
    {
        var digits = string.Join(' ', pinyin.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Vocalyte.Tones.PinyinSpelling.WithDigit));
        var clip = ClipFinish.Apply(new MandarinVoice(Settings).Speak(digits));
        return Resampler.Resample(clip.Samples, clip.SampleRate * Shift, MicrophoneRate);
    }
}
