namespace Vocalyte.Tests.Words;

/// <summary>
/// A spoken "word" made of vowels: a buzz at a speaker's pitch through three formant resonators that glide from
/// vowel to vowel, so two words differ the way their vowels do. <c>formantScale</c> above 1 gives a smaller
/// speaker's higher formants.
/// </summary>
internal static class SyntheticWord
{
    public const int Rate = 16000;

    // The first three formants (Hz) of a few vowels of an adult woman.
    public static readonly (double F1, double F2, double F3) A = (850, 1350, 2800);
    public static readonly (double F1, double F2, double F3) I = (310, 2700, 3300);
    public static readonly (double F1, double F2, double F3) U = (350, 800, 2600);
    public static readonly (double F1, double F2, double F3) E = (550, 1900, 2900);

    public static float[] Audio((double, double, double)[] vowels, double pitchHz, double formantScale = 1, double seconds = 0.7, double level = 0.3)
    {
        var lead = Rate / 5;
        var voiced = (int)(seconds * Rate);
        var samples = new float[lead + voiced + lead];
        var phase = 0.0;
        var resonators = new (double Y1, double Y2)[3];
        for (var i = 0; i < voiced; i++)
        {
            var t = (double)i / voiced;
            var at = t * (vowels.Length - 1);
            var from = vowels[(int)Math.Floor(at)];
            var to = vowels[(int)Math.Ceiling(at)];
            var share = at - Math.Floor(at);
            double[] formants = [Mix(from.Item1, to.Item1, share), Mix(from.Item2, to.Item2, share), Mix(from.Item3, to.Item3, share)];
            var hz = pitchHz * (1 + (0.05 * Math.Sin(Math.PI * t)));
            phase += hz / Rate;
            var x = phase - Math.Floor(phase) < hz / Rate ? 1.0 : 0.0;
            for (var f = 0; f < 3; f++)
            {
                var (y1, y2) = resonators[f];
                var r = Math.Exp(-Math.PI * 90 / Rate);
                var theta = 2 * Math.PI * formants[f] * formantScale / Rate;
                var y = x + (2 * r * Math.Cos(theta) * y1) - (r * r * y2);
                resonators[f] = (y, y1);
                x = y * (1 - r);
            }

            var envelope = Math.Min(1, Math.Min(t / 0.06, (1 - t) / 0.1));
            samples[lead + i] = (float)(level * envelope * x * 20);
        }

        return samples;
    }

    private static double Mix(double a, double b, double share) => a + ((b - a) * share);
}
