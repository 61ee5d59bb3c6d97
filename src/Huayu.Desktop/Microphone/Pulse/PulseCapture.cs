using Huayu.Desktop.Native.Pulse;
using Huayu.Engine.Audio;

namespace Huayu.Desktop.Microphone.Pulse;

/// <summary>
/// One recording: a named capture thread that opens the device, reads 20 ms blocks of 16-bit mono and
/// writes them into the clip at the write position, which it publishes after each block. A recording that
/// ends by itself (the device fails, a non-looping clip fills) tells <c>ended</c>, on the capture thread.
/// </summary>
internal sealed class PulseCapture
{
    private const string ThreadName = "Huayu microphone capture";

    private readonly string? _device;
    private readonly AudioClip _clip;
    private readonly bool _loop;
    private readonly Action<Exception?> _ended;
    private int _position;
    private volatile bool _running = true;
    private volatile bool _stopRequested;

    public PulseCapture(string? device, AudioClip clip, bool loop, Action<Exception?> ended)
    {
        _device = device;
        _clip = clip;
        _loop = loop;
        _ended = ended;
    }

    public AudioClip Clip => _clip;

    /// <summary>The frame written next; only meaningful while <see cref="IsRunning"/>.</summary>
    public int Position => Volatile.Read(ref _position);

    public bool IsRunning => _running;

    public void Start()
    {
        var thread = new Thread(Run) { Name = ThreadName, IsBackground = true };
        thread.Start();
    }

    /// <summary>Asks the thread to finish after its current block; it closes the device itself.</summary>
    public void RequestStop()
    {
        _stopRequested = true;
        _running = false;
    }

    private void Run()
    {
        var spec = new PulseSimpleNative.SampleSpec
        {
            Format = PulseSimpleNative.SampleS16Le,
            Rate = (uint)_clip.Frequency,
            Channels = 1,
        };
        var blockFrames = Math.Max(1, _clip.Frequency / 50);
        var attributes = new PulseSimpleNative.BufferAttributes
        {
            MaxLength = uint.MaxValue,
            TargetLength = uint.MaxValue,
            PreBuffer = uint.MaxValue,
            MinimumRequest = uint.MaxValue,
            FragmentSize = (uint)(blockFrames * sizeof(short)),
        };
        var stream = PulseSimpleNative.New(null, "Huayu", PulseSimpleNative.StreamRecord, _device, "Microphone", in spec, 0, in attributes, out var error);
        if (stream == 0)
        {
            End(new IOException($"Microphone '{_device ?? "default"}' could not be opened: {PulseSimpleNative.ErrorText(error)}"));
            return;
        }
        Exception? failure;
        try
        {
            failure = Capture(stream, blockFrames);
        }
        finally
        {
            PulseSimpleNative.Free(stream);
        }
        End(failure);
    }

    private void End(Exception? failure)
    {
        var asked = _stopRequested;
        _running = false;
        if (!asked)
            _ended(failure);
    }

    /// <summary>Records until asked to stop or the clip is full (null), or until the device fails (why).</summary>
    private unsafe IOException? Capture(nint stream, int blockFrames)
    {
        var raw = new short[blockFrames];
        var samples = new float[blockFrames];
        while (!_stopRequested)
        {
            int result, error;
            fixed (short* data = raw)
                result = PulseSimpleNative.Read(stream, data, (nuint)(raw.Length * sizeof(short)), out error);
            if (result < 0)
                return new IOException($"Microphone '{_device ?? "default"}' stopped delivering audio: {PulseSimpleNative.ErrorText(error)}");
            if (_stopRequested)
                return null;
            for (var i = 0; i < raw.Length; i++)
                samples[i] = raw[i] / 32768f;
            if (!Store(samples))
                return null;
        }
        return null;
    }

    /// <summary>Writes one block; false when a non-looping clip is full.</summary>
    private bool Store(ReadOnlySpan<float> block)
    {
        var position = _position;
        var room = _clip.Samples - position;
        if (!_loop && block.Length >= room)
        {
            _clip.SetData(block[..room], position);
            return false;
        }
        _clip.SetData(block, position);
        Volatile.Write(ref _position, (position + block.Length) % _clip.Samples);
        return true;
    }
}
