namespace Huayu.Desktop.Audio;

/// <summary>Reads decoded floats of unknown total length to the end, doubling its buffer as it fills.</summary>
internal static class SampleAccumulator
{
    /// <summary>A decoder's read: fills the start of the span and gives the count, 0 at the end.</summary>
    public delegate int Read(Span<float> buffer);

    /// <summary>Everything <paramref name="read"/> gives, trimmed to whole frames of <paramref name="channels"/>.</summary>
    public static float[] ReadAll(Read read, long expectedLength, int channels)
    {
        var samples = new float[(int)Math.Clamp(expectedLength, 4096, Array.MaxLength)];
        var count = 0;
        int got;
        while ((got = read(FreeSpace(ref samples, count, 4096 * channels))) > 0)
            count += got;
        var whole = count - count % channels;
        return samples.Length == whole ? samples : samples.AsSpan(0, whole).ToArray();
    }

    private static Span<float> FreeSpace(ref float[] samples, int count, int minimum)
    {
        if (samples.Length - count < minimum)
            Array.Resize(ref samples, (int)Math.Min(Array.MaxLength, Math.Max((long)samples.Length * 2, (long)count + minimum)));
        return samples.AsSpan(count);
    }
}
