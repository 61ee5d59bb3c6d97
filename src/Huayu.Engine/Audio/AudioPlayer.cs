namespace Huayu.Engine.Audio;

/// <summary>
/// Plays a clip into the host's mix, resampled to the output rate, through a group of a mixer (or
/// straight to the output without one). <see cref="Play"/> resumes where <see cref="Pause"/> left off;
/// <see cref="Stop"/> rewinds. A clip that ends without looping stops with <see cref="Time"/> at its
/// length, so a position display sees the end before the next play starts again from the beginning.
/// </summary>
public sealed class AudioPlayer : Component, IAudioVoice
{
    public AudioClip? clip;

    /// <summary>Linear volume from 0 to 1.</summary>
    public float volume = 1f;

    public bool loop;

    public bool playOnAwake;

    /// <summary>The mixer whose group <see cref="outputGroup"/> names; none plays straight to the output.</summary>
    public AudioMixer? mixer;

    /// <summary>Name of a group of <see cref="mixer"/>; empty for its master.</summary>
    public string outputGroup = "";

    private AudioClip? _positionClip;
    private double _position;
    private float _lastGain = -1f;

    public bool IsPlaying { get; private set; }

    internal IAudioCaptureSink? CaptureSink { get; private set; }

    IAudioCaptureSink? IAudioVoice.CaptureSink => CaptureSink;

    internal bool MuteWhileCaptured { get; private set; }

    bool IAudioVoice.MuteWhileCaptured => MuteWhileCaptured;

    // A player that is being recorded goes on into the recording while its object is hidden.
    private bool IsAudible => IsEligibleForFrame || (CaptureSink is not null && Enabled && IsAlive);

    public bool IsPaused { get; private set; }

    /// <summary>Playback position in seconds, from 0 to the clip's length.</summary>
    public double Time
    {
        get => CurrentClip is { } c ? Math.Min(_position, c.Samples) / c.Frequency : 0;
        set
        {
            if (CurrentClip is { } c)
                _position = Math.Clamp(double.IsFinite(value) ? value * c.Frequency : 0, 0, c.Samples);
        }
    }

    /// <summary>Playback position in sample frames of the clip.</summary>
    public int TimeSamples
    {
        get => CurrentClip is { } c ? (int)Math.Min(_position, c.Samples) : 0;
        set
        {
            if (CurrentClip is { } c)
                _position = Math.Clamp(value, 0, c.Samples);
        }
    }

    /// <summary>The clip, with the position rewound whenever the clip was replaced.</summary>
    private AudioClip? CurrentClip
    {
        get
        {
            if (!ReferenceEquals(_positionClip, clip))
            {
                _positionClip = clip;
                _position = 0;
                IsPlaying = false;
                IsPaused = false;
            }
            return clip;
        }
    }

    public void Play()
    {
        if (CurrentClip is not { } c)
            return;
        if (_position >= c.Samples)
            _position = 0;
        IsPlaying = true;
        IsPaused = false;
    }

    public void Pause()
    {
        if (!IsPlaying)
            return;
        IsPlaying = false;
        IsPaused = true;
    }

    public void Stop()
    {
        _ = CurrentClip;
        IsPlaying = false;
        IsPaused = false;
        _position = 0;
    }

    /// <summary>
    /// Hands everything this player renders to <paramref name="sink"/> (a recorder's input), heard as
    /// well or, with <paramref name="muteOutput"/>, only recorded; null ends the capture.
    /// </summary>
    public void Capture(IAudioCaptureSink? sink, bool muteOutput)
    {
        CaptureSink = sink;
        MuteWhileCaptured = sink is not null && muteOutput;
    }

    protected override void OnCreated() => AudioSystem.Of(Host).Add(this);

    protected override void OnFirstEnabled()
    {
        if (playOnAwake)
            Play();
    }

    protected override void OnDestroyed()
    {
        IsPlaying = false;
        if (Host.Services.TryGet<AudioSystem>(out var system))
            system.Remove(this);
    }

    void IAudioVoice.MixInto(Span<float> mix, int outputChannels, int outputRate)
    {
        if (CurrentClip is not { } c || !IsPlaying || !IsAudible || c.Samples == 0)
            return;
        var gain = Math.Clamp(volume, 0f, 1f) * ClipRenderer.GroupGain(mixer, outputGroup);
        if (!ClipRenderer.MixInto(c, ref _position, ref _lastGain, loop, gain, mix, outputChannels, outputRate))
            IsPlaying = false;
    }
}
