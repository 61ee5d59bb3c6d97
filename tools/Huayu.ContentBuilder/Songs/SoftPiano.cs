namespace Huayu.ContentBuilder.Songs;

/// <summary>
/// A soft electric-piano voice: two-operator FM whose brightness fades as the note rings, a quiet
/// octave partial for warmth, a quick attack and a short release, so melodies sound round, not beepy.
/// </summary>
public static class SoftPiano
{
    private const double AttackSeconds = 0.006;
    private const double ReleaseSeconds = 0.12;
    private const double RingSeconds = 0.9;
    private const double BrightnessSeconds = 0.35;
    private const double ModulationDepth = 1.8;

    /// <summary>Adds a note to <paramref name="mix"/> from <paramref name="startSeconds"/>, held for <paramref name="seconds"/>.</summary>
    public static void Play(float[] mix, int rate, double startSeconds, double seconds, double frequency, double gain)
    {
        int start = (int)(startSeconds * rate);
        int held = (int)(seconds * rate);
        int total = Math.Min(held + (int)(ReleaseSeconds * rate), mix.Length - start);
        for (int i = 0; i < total; i++)
        {
            double t = (double)i / rate;
            double envelope = Math.Min(1.0, t / AttackSeconds) * Math.Exp(-t / RingSeconds);
            if (i > held)
            {
                envelope *= 1.0 - ((double)(i - held) / (ReleaseSeconds * rate));
            }

            double phase = 2 * Math.PI * frequency * t;
            double modulation = ModulationDepth * Math.Exp(-t / BrightnessSeconds) * Math.Sin(phase);
            double tone = Math.Sin(phase + modulation) + (0.18 * Math.Sin(2 * phase) * Math.Exp(-t / BrightnessSeconds));
            mix[start + i] += (float)(gain * envelope * tone);
        }
    }
}
