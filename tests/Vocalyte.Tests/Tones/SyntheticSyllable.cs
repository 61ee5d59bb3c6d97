using Vocalyte.Tests.Pitch;
using Vocalyte.Tones;

namespace Vocalyte.Tests.Tones;

/// <summary>
/// A voiced syllable whose pitch follows a tone's textbook shape: a harmonic-rich buzz with a soft onset and
/// offset, between short silences. Shapes are in semitones from the speaker's centre, over the syllable's time 0..1.
/// </summary>
internal static class SyntheticSyllable
{
    public const int Rate = 16000;

    public static double Shape(MandarinTone tone, double t) => tone switch
    {
        MandarinTone.First => 3 + (0.4 * t),
        MandarinTone.Second => t < 0.2 ? -1 - (2.5 * t) : -1.5 + (5.5 * Math.Pow((t - 0.2) / 0.8, 1.4)),
        MandarinTone.Third => t < 0.6 ? -1 - (5 * Math.Sin(t / 0.6 * Math.PI / 2)) : -6 + (4 * (t - 0.6) / 0.4),
        MandarinTone.Fourth => t < 0.15 ? 4 + (4 * t) : 4.6 - (11.6 * (t - 0.15) / 0.85),
        MandarinTone.Neutral => -1 - (1.2 * t),
        _ => throw new ArgumentOutOfRangeException(nameof(tone)),
    };

    public static double DefaultSeconds(MandarinTone tone) => tone == MandarinTone.Neutral ? 0.16 : 0.42;

    /// <summary>The syllable; <paramref name="excursion"/> is how far this speaker moves their pitch (1 = the textbook shape).</summary>
    public static float[] Audio(MandarinTone tone, double centreHz, double excursion = 1, double seconds = 0, double snrDb = double.NaN)
    {
        seconds = seconds > 0 ? seconds : DefaultSeconds(tone);
        var lead = (int)(0.15 * Rate);
        var voiced = (int)(seconds * Rate);
        var samples = new float[lead + voiced + lead];
        var phase = 0.0;
        for (var i = 0; i < voiced; i++)
        {
            var t = (double)i / voiced;
            var hz = centreHz * Math.Pow(2, excursion * Shape(tone, t) / 12);
            phase += 2 * Math.PI * hz / Rate;
            var envelope = Math.Min(1, Math.Min(t / 0.08, (1 - t) / 0.12));
            var value = 0.0;
            for (var k = 1; k * hz < Rate / 3; k++)
            {
                value += Math.Sin(k * phase) / k;
            }

            samples[lead + i] = (float)(0.3 * envelope * value);
        }

        return double.IsNaN(snrDb) ? samples : Signals.WithNoise(samples, snrDb + (10 * Math.Log10((double)samples.Length / voiced)));
    }

    public static MandarinTone[] AllTones { get; } =
        [MandarinTone.First, MandarinTone.Second, MandarinTone.Third, MandarinTone.Fourth, MandarinTone.Neutral];
}
