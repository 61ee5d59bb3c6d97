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

    public AudioSystem(int outputRate = DefaultOutputRate, SpeakerMode speakerMode = SpeakerMode.Stereo)
    {
        Tap = new AudioOutputTap(outputRate, speakerMode);
        _block = new float[BlockFrames * Tap.Channels];
    }

    public AudioOutputTap Tap { get; }

    public int OutputRate => Tap.OutputRate;

    public int Channels => Tap.Channels;

    /// <summary>True while an output device pulls the mix; the frame clock then leaves rendering to it.</summary>
    public bool DevicePulls { get; set; }

    /// <summary>Seconds from mixing a sample to hearing it, as the output device reports it (0 on the frame clock).</summary>
    public double OutputLatency { get; set; }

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

    /// <summary>Mixes the next <c>interleaved.Length / Channels</c> frames into the buffer and records them in the tap.</summary>
    public void Render(Span<float> interleaved)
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

    public void Tick(FrameClock clock)
    {
        if (DevicePulls)
        {
            _owedFrames = 0;
            return;
        }
        _owedFrames += clock.DeltaTime * Tap.OutputRate;
        while (_owedFrames >= 1)
        {
            var frames = (int)Math.Min(Math.Floor(_owedFrames), BlockFrames);
            Render(_block.AsSpan(0, frames * Tap.Channels));
            _owedFrames -= frames;
        }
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
