using Vocalyte.Cli.Tones;

namespace Vocalyte.Tests.Pitch;

/// <summary>Synthetic test audio: tones, glides and noise with known pitch.</summary>
internal static class Signals
{
    /// <summary>A sum of harmonics of a fundamental that moves from <paramref name="startHz"/> to <paramref name="endHz"/>
    /// (geometrically, as the ear hears a glide), phase-continuous; <paramref name="harmonics"/>[k] is the amplitude of harmonic k+1.</summary>
    public static float[] Glide(int sampleRate, double seconds, double startHz, double endHz, params double[] harmonics)
    {
        if (harmonics.Length == 0)
        {
            harmonics = [1.0];
        }

        var samples = new float[(int)(seconds * sampleRate)];
        var phase = 0.0;
        var peak = harmonics.Sum(Math.Abs);
        for (var i = 0; i < samples.Length; i++)
        {
            var value = 0.0;
            for (var k = 0; k < harmonics.Length; k++)
            {
                value += harmonics[k] * Math.Sin((k + 1) * phase);
            }

            samples[i] = (float)(0.8 * value / peak);
            phase += 2 * Math.PI * FrequencyAt(startHz, endHz, (double)i / samples.Length) / sampleRate;
        }

        return samples;
    }

    public static double FrequencyAt(double startHz, double endHz, double fraction) => startHz * Math.Pow(endHz / startHz, fraction);

    public static float[] Tone(int sampleRate, double seconds, double hz, params double[] harmonics) =>
        Glide(sampleRate, seconds, hz, hz, harmonics);

    /// <summary>A sawtooth-like spectrum: every harmonic up to a quarter of the rate, at 1/k.</summary>
    public static double[] Buzz(int sampleRate, double hz) =>
        Enumerable.Range(1, (int)(sampleRate / 4 / hz)).Select(k => 1.0 / k).ToArray();

    public static float[] Noise(int count, double rms, int seed = 7) => WhiteNoise.Make(count, rms, seed);

    public static double Rms(ReadOnlySpan<float> samples) => WhiteNoise.Rms(samples);

    /// <summary>The signal with noise added at the given signal-to-noise ratio.</summary>
    public static float[] WithNoise(float[] signal, double snrDb, int seed = 7)
    {
        var noise = Noise(signal.Length, Rms(signal) / Math.Pow(10, snrDb / 20), seed);
        return signal.Zip(noise, (s, n) => s + n).ToArray();
    }
}
