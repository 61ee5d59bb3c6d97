using Huayu.Engine.Audio;

namespace Huayu.Engine.Recording.Devices;

/// <summary>
/// An audio input device as a stream of sample buffers: while it runs, the microphone records into a
/// looping clip and every frame hands what arrived since the last frame to the handler (main thread).
/// </summary>
public sealed class AudioInputDevice : IFrameSystem
{
    /// <summary>Length of the looping clip; a frame never takes this long.</summary>
    private const int BufferSeconds = 4;

    private readonly EngineHost _host;
    private readonly IMicrophone _microphone;
    private AudioClip? _clip;
    private AudioSamplesHandler? _handler;
    private int _readPosition;
    private float[] _buffer = [];

    internal AudioInputDevice(EngineHost host, IMicrophone microphone, string name, int sampleRate)
    {
        _host = host;
        _microphone = microphone;
        Name = name;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    public int SampleRate { get; }

    public int ChannelCount => 1;

    public bool IsRunning => _handler is not null;

    /// <summary>The first audio input device (the system's default), or null when there is none.</summary>
    public static AudioInputDevice? First(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (!host.Services.TryGet<IMicrophone>(out var microphone) || microphone.Devices.Count == 0)
            return null;
        return new AudioInputDevice(host, microphone, microphone.Devices[0], AudioSystem.DefaultOutputRate);
    }

    public void StartRunning(AudioSamplesHandler handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (IsRunning)
            StopRunning();
        _handler = handler;
        _clip = _microphone.Start(Name, loop: true, BufferSeconds, SampleRate);
        _readPosition = 0;
        _host.AddFrameSystem(this, FramePhase.Early);
    }

    public void StopRunning()
    {
        if (!IsRunning)
            return;
        Tick(_host.Clock);
        _handler = null;
        _host.RemoveFrameSystem(this);
        _microphone.End(Name);
        _clip = null;
    }

    public void Tick(FrameClock clock)
    {
        if (_handler is not { } handler || _clip is not { } clip)
            return;
        // Asked in this order: a capture that dies in between drops its position to 0, and is then seen dead.
        var position = _microphone.GetPosition(Name);
        if (!_microphone.IsRecording(Name))
            return;
        var count = (position - _readPosition + clip.Samples) % clip.Samples;
        if (count == 0)
            return;
        if (_buffer.Length < count)
            _buffer = new float[count];
        var samples = _buffer.AsSpan(0, count);
        clip.GetData(samples, _readPosition);
        _readPosition = position;
        handler(samples);
    }
}
