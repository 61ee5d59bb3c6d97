namespace Huayu.Desktop.Audio;

/// <summary>Collects decoded floats of unknown total length, doubling its buffer as it fills.</summary>
internal sealed class SampleAccumulator
{
    private float[] _samples;

    public SampleAccumulator(long expectedLength)
    {
        _samples = new float[(int)Math.Clamp(expectedLength, 4096, Array.MaxLength)];
    }

    public int Count { get; private set; }

    /// <summary>Room for at least <paramref name="minimum"/> more samples.</summary>
    public Span<float> FreeSpace(int minimum)
    {
        if (_samples.Length - Count < minimum)
            Array.Resize(ref _samples, (int)Math.Min(Array.MaxLength, Math.Max((long)_samples.Length * 2, (long)Count + minimum)));
        return _samples.AsSpan(Count);
    }

    public void Commit(int count) => Count += count;

    /// <summary>The samples read, trimmed to whole frames of <paramref name="channels"/>.</summary>
    public float[] ToArray(int channels)
    {
        var whole = Count - Count % channels;
        return _samples.Length == whole ? _samples : _samples.AsSpan(0, whole).ToArray();
    }
}
