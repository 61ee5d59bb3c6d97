namespace Huayu.Engine.Audio;

/// <summary>
/// Mixes every playing <see cref="AudioPlayer"/> of a host into one output and feeds the
/// <see cref="AudioOutputTap"/>. An output device pulls blocks through <see cref="Render"/> on the
/// main thread; while none does, the system renders on the frame clock, so players advance and the
/// tap fills on hosts without a device. The mixing path allocates nothing.
/// </summary>
public sealed class AudioSystem : IFrameSystem
{
    public const int DefaultOutputRate = 48000;

    /// <summary>Largest block rendered at once on the frame clock.</summary>
    public const int BlockFrames = 1024;

    private readonly List<IAudioVoice> _players = [];
    private readonly float[] _block;
    private float[] _captureBlock = [];
    private double _owedFrames;
    private MixAheadQueue? _ahead;

    public AudioSystem(int outputRate = DefaultOutputRate, SpeakerMode speakerMode = SpeakerMode.Stereo)
    {
        Tap = new AudioOutputTap(outputRate, speakerMode);
        _block = new float[BlockFrames * Tap.Channels];
    }

    public AudioOutputTap Tap { get; }

    public int OutputRate => Tap.OutputRate;

    public int Channels => Tap.Channels;

    /// <summary>True while an output device pulls the mix; the frame clock then leaves rendering to it, unless the output is being recorded.</summary>
    public bool DevicePulls { get; private set; }

    /// <summary>Seconds from mixing a sample to hearing it: the device's own latency and what waits in the queue for it (0 on the frame clock).</summary>
    public double OutputLatency => _deviceLatency + (double)(_ahead?.Count ?? 0) / Tap.Channels / Tap.OutputRate;

    private double _deviceLatency;

    /// <summary>
    /// A device pulls the mix in blocks of <paramref name="blockFrames"/> from now on, heard
    /// <paramref name="latencySeconds"/> after they are taken.
    /// </summary>
    public void AttachDevice(int blockFrames, double latencySeconds)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(blockFrames, 1);
        DevicePulls = true;
        _deviceLatency = latencySeconds;
        // A block and a little more: a block taken a frame early or late finds its samples mixed already.
        _ahead = new MixAheadQueue(blockFrames + blockFrames / 4, Tap.Channels);
    }

    /// <summary>The device is gone: the mix runs on the frame clock again.</summary>
    public void DetachDevice()
    {
        DevicePulls = false;
        _deviceLatency = 0;
        _ahead = null;
    }

    /// <summary>The host's audio system, installed (with its tap as a service and its frame system) on first use.</summary>
    public static AudioSystem Of(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (host.Services.TryGet<AudioSystem>(out var existing))
            return existing;
        var system = new AudioSystem();
        host.Services.Register(system);
        host.Services.Register(system.Tap);
        host.AddFrameSystem(system, FramePhase.Late);
        return system;
    }

    /// <summary>Gives the next <c>interleaved.Length / Channels</c> frames of the mix: those mixed ahead first, the rest mixed now (and recorded in the tap).</summary>
    public void Render(Span<float> interleaved)
    {
        var taken = _ahead?.Read(interleaved) ?? 0;
        if (taken < interleaved.Length)
            Mix(interleaved[taken..]);
    }

    public void Tick(FrameClock clock)
    {
        if (DevicePulls && !IsRecorded)
        {
            _owedFrames = 0;
            return;
        }
        _owedFrames += clock.DeltaTime * Tap.OutputRate;
        while (_owedFrames >= 1)
        {
            var room = _ahead?.RoomFrames ?? BlockFrames;
            if (room == 0)
            {
                // The device is behind; what is owed is mixed when it takes a block.
                _owedFrames = 0;
                return;
            }
            var frames = (int)Math.Min(Math.Floor(_owedFrames), Math.Min(BlockFrames, room));
            var block = _block.AsSpan(0, frames * Tap.Channels);
            Mix(block);
            _ahead?.Write(block);
            _owedFrames -= frames;
        }
    }

    private bool IsRecorded
    {
        get
        {
            if (Tap.HasSinks)
                return true;
            for (var i = 0; i < _players.Count; i++)
            {
                if (_players[i].CaptureSink is not null)
                    return true;
            }
            return false;
        }
    }

    private void Mix(Span<float> interleaved)
    {
        interleaved.Clear();
        var channels = Tap.Channels;
        for (var i = 0; i < _players.Count; i++)
        {
            var player = _players[i];
            if (player.CaptureSink is null)
                player.MixInto(interleaved, channels, Tap.OutputRate);
            else
                MixCaptured(player, interleaved, channels);
        }
        for (var i = 0; i < interleaved.Length; i++)
            interleaved[i] = Math.Clamp(interleaved[i], -1f, 1f);
        Tap.Write(interleaved);
    }

    /// <summary>Renders a captured player on its own, hands that to its sink, and adds it to the mix unless it is muted.</summary>
    private void MixCaptured(IAudioVoice player, Span<float> interleaved, int channels)
    {
        if (_captureBlock.Length < interleaved.Length)
            _captureBlock = new float[interleaved.Length];
        var own = _captureBlock.AsSpan(0, interleaved.Length);
        own.Clear();
        player.MixInto(own, channels, Tap.OutputRate);
        player.CaptureSink!.OnSamples(own, channels);
        if (player.MuteWhileCaptured)
            return;
        for (var i = 0; i < own.Length; i++)
            interleaved[i] += own[i];
    }

    internal void Add(IAudioVoice voice)
    {
        if (!_players.Contains(voice))
            _players.Add(voice);
    }

    internal void Remove(IAudioVoice voice) => _players.Remove(voice);
}
