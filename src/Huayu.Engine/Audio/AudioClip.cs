namespace Huayu.Engine.Audio;

/// <summary>
/// Decoded or recorded sound: interleaved float samples from -1 to 1. Reads and writes address whole
/// sample frames and wrap around the end, which is what a looping recording buffer needs. The
/// microphone's capture thread writes while the main thread reads; single floats never tear, and the
/// readers only look behind the published write position, so no lock is needed.
/// </summary>
public sealed class AudioClip
{
    private readonly float[] _data;

    public AudioClip(string name, int samples, int channels, int frequency)
        : this(name, new float[CheckedLength(samples, channels, frequency)], channels, frequency)
    {
    }

    private AudioClip(string name, float[] interleaved, int channels, int frequency)
    {
        Name = name;
        _data = interleaved;
        Channels = channels;
        Frequency = frequency;
        Samples = interleaved.Length / channels;
    }

    /// <summary>Wraps decoded interleaved samples; the clip takes ownership of the array.</summary>
    public static AudioClip FromInterleaved(string name, float[] interleaved, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(interleaved);
        CheckedLength(interleaved.Length / Math.Max(channels, 1), channels, frequency);
        if (interleaved.Length % channels != 0)
            throw new ArgumentException($"{interleaved.Length} samples do not split into {channels} channels", nameof(interleaved));
        return new AudioClip(name, interleaved, channels, frequency);
    }

    public string Name { get; set; }

    /// <summary>Sample frames per channel.</summary>
    public int Samples { get; }

    public int Channels { get; }

    /// <summary>Sampling rate in Hz.</summary>
    public int Frequency { get; }

    /// <summary>Duration in seconds.</summary>
    public double Length => (double)Samples / Frequency;

    internal ReadOnlySpan<float> Interleaved => _data;

    public bool GetData(float[] buffer, int offsetSamples) => GetData(buffer.AsSpan(), offsetSamples);

    /// <summary>The clip as one channel: a copy of its samples, the channels of each frame averaged.</summary>
    public float[] MonoSamples()
    {
        var mono = new float[Samples];
        for (var f = 0; f < mono.Length; f++)
        {
            var sum = 0f;
            for (var c = 0; c < Channels; c++)
                sum += _data[(f * Channels) + c];
            mono[f] = sum / Channels;
        }
        return mono;
    }

    /// <summary>
    /// Fills the whole buffer with interleaved samples from the frame <paramref name="offsetSamples"/> on,
    /// continuing from the start of the clip when the end is reached. False (and a silent buffer) for an
    /// empty clip or an offset outside it.
    /// </summary>
    public bool GetData(Span<float> buffer, int offsetSamples)
    {
        if (Samples == 0 || offsetSamples < 0 || offsetSamples >= Samples)
        {
            buffer.Clear();
            return false;
        }
        var source = _data.AsSpan();
        var start = offsetSamples * Channels;
        while (!buffer.IsEmpty)
        {
            var count = Math.Min(buffer.Length, source.Length - start);
            source.Slice(start, count).CopyTo(buffer);
            buffer = buffer[count..];
            start = 0;
        }
        return true;
    }

    public bool SetData(float[] data, int offsetSamples) => SetData(data.AsSpan(), offsetSamples);

    /// <summary>Writes interleaved samples from the frame <paramref name="offsetSamples"/> on, wrapping around the end.</summary>
    public bool SetData(ReadOnlySpan<float> data, int offsetSamples)
    {
        if (Samples == 0 || offsetSamples < 0 || offsetSamples >= Samples)
            return false;
        var target = _data.AsSpan();
        var start = offsetSamples * Channels;
        if (data.Length > target.Length)
        {
            // Only the last lap around the clip survives; the earlier ones would be overwritten anyway.
            var skipped = data.Length - target.Length;
            start = (int)((start + (long)skipped) % target.Length);
            data = data[skipped..];
        }
        while (!data.IsEmpty)
        {
            var count = Math.Min(data.Length, target.Length - start);
            data[..count].CopyTo(target[start..]);
            data = data[count..];
            start = 0;
        }
        return true;
    }

    public override string ToString() => $"{Name} ({Samples} samples, {Channels} ch, {Frequency} Hz)";

    private static int CheckedLength(int samples, int channels, int frequency)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(samples);
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(frequency, 1);
        return checked(samples * channels);
    }
}
