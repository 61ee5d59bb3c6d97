namespace Huayu.Engine.Audio;

/// <summary>
/// The point where the mixed output can be listened to: keeps the latest output samples of every
/// channel in a ring, so a reader can take the most recent stretch at any time (main thread).
/// </summary>
public sealed class AudioOutputTap
{
    /// <summary>Frames kept per channel (about 2.7 s at 48 kHz), a power of two.</summary>
    public const int Capacity = 1 << 17;

    private const int Mask = Capacity - 1;

    private readonly float[][] _rings;
    private readonly List<IAudioCaptureSink> _sinks = [];

    public AudioOutputTap(int outputRate, SpeakerMode speakerMode)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(outputRate, 1);
        OutputRate = outputRate;
        SpeakerMode = speakerMode;
        _rings = new float[(int)speakerMode][];
        for (var c = 0; c < _rings.Length; c++)
            _rings[c] = new float[Capacity];
    }

    /// <summary>The tap of the host's mixed output (also registered as a service once audio is in use).</summary>
    public static AudioOutputTap Of(EngineHost host) => AudioSystem.Of(host).Tap;

    /// <summary>Output sampling rate in Hz.</summary>
    public int OutputRate { get; }

    public SpeakerMode SpeakerMode { get; }

    public int Channels => _rings.Length;

    /// <summary>Output frames produced since start; a reader that remembers it can take exactly what is new.</summary>
    public long FramesWritten { get; private set; }

    public void GetOutputData(float[] samples, int channel) => GetOutputData(samples.AsSpan(), channel);

    /// <summary>
    /// Fills the whole buffer with the most recent output samples of <paramref name="channel"/>, oldest
    /// first and the newest last. Where the buffer reaches back before the first output (or beyond what
    /// the ring keeps), and for a channel the output does not have, it holds silence.
    /// </summary>
    public void GetOutputData(Span<float> samples, int channel)
    {
        if (channel < 0 || channel >= _rings.Length)
        {
            samples.Clear();
            return;
        }
        var available = (int)Math.Min(FramesWritten, Capacity);
        if (samples.Length > available)
        {
            samples[..^available].Clear();
            samples = samples[^available..];
        }
        var ring = _rings[channel];
        var start = (int)((FramesWritten - samples.Length) & Mask);
        var firstRun = Math.Min(samples.Length, Capacity - start);
        ring.AsSpan(start, firstRun).CopyTo(samples);
        ring.AsSpan(0, samples.Length - firstRun).CopyTo(samples[firstRun..]);
    }

    /// <summary>Hands every mixed block, as it goes to the output, to <paramref name="sink"/> (a recorder's input).</summary>
    public void AddSink(IAudioCaptureSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        if (!_sinks.Contains(sink))
            _sinks.Add(sink);
    }

    public void RemoveSink(IAudioCaptureSink sink) => _sinks.Remove(sink);

    /// <summary>True while some sink takes the output's blocks.</summary>
    public bool HasSinks => _sinks.Count > 0;

    internal void Write(ReadOnlySpan<float> interleaved)
    {
        for (var i = 0; i < _sinks.Count; i++)
            _sinks[i].OnSamples(interleaved, _rings.Length);
        var channels = _rings.Length;
        var frames = interleaved.Length / channels;
        var position = (int)(FramesWritten & Mask);
        for (var c = 0; c < channels; c++)
        {
            var ring = _rings[c];
            var at = position;
            for (var i = c; i < frames * channels; i += channels)
            {
                ring[at] = interleaved[i];
                at = (at + 1) & Mask;
            }
        }
        FramesWritten += frames;
    }
}
