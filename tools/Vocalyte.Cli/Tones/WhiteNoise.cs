namespace Vocalyte.Cli.Tones;

/// <summary>Seeded white noise, near-Gaussian (a sum of twelve uniforms), and the level it is measured against.</summary>
internal static class WhiteNoise
{
    public static float[] Make(int count, double rms, int seed)
    {
        var random = new Random(seed);
        var samples = new float[count];
        for (var i = 0; i < count; i++)
        {
            var value = -6.0;
            for (var j = 0; j < 12; j++)
            {
                value += random.NextDouble();
            }

            samples[i] = (float)(value * rms);
        }

        return samples;
    }

    public static double Rms(ReadOnlySpan<float> samples)
    {
        var sum = 0.0;
        foreach (var s in samples)
        {
            sum += (double)s * s;
        }

        return samples.IsEmpty ? 0 : Math.Sqrt(sum / samples.Length);
    }
}
