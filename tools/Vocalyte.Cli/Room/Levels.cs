namespace Vocalyte.Cli.Room;

/// <summary>Levels of audio: root mean square, peak in dBFS, and noise added at a ratio to a signal.</summary>
internal static class Levels
{
    public static double Rms(ReadOnlySpan<float> samples)
    {
        var sum = 0.0;
        foreach (var s in samples)
        {
            sum += (double)s * s;
        }

        return samples.IsEmpty ? 0 : Math.Sqrt(sum / samples.Length);
    }

    public static float[] ScaledTo(double[] noise, double rms)
    {
        var own = Math.Sqrt(noise.Sum(v => v * v) / Math.Max(1, noise.Length));
        return [.. noise.Select(v => (float)(own > 0 ? v * rms / own : 0))];
    }

    /// <summary>The audio scaled so its peak lies at the given level below full scale.</summary>
    public static float[] AtPeak(float[] samples, double peakDbfs)
    {
        var peak = samples.Length == 0 ? 0 : samples.Max(Math.Abs);
        var gain = peak > 0 ? (float)(Math.Pow(10, peakDbfs / 20) / peak) : 0;
        return [.. samples.Select(s => s * gain)];
    }

    /// <summary>Adds the noise (looped from an offset) so the speech's RMS lies <paramref name="snrDb"/> above it.</summary>
    public static float[] WithNoise(float[] samples, double speechRms, float[] noise, double snrDb, int offset)
    {
        var noiseRms = Rms(noise);
        var gain = noiseRms > 0 ? speechRms / Math.Pow(10, snrDb / 20) / noiseRms : 0;
        var output = new float[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            output[i] = samples[i] + (float)(gain * noise[(offset + i) % noise.Length]);
        }

        return output;
    }
}
