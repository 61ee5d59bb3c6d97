using Huayu.Engine.Audio;

namespace Huayu.Engine.Video;

/// <summary>One decoded sound track of a video player, mixed like an audio player through the player's mixer group.</summary>
internal sealed class VideoSoundTrack(VideoPlayer owner, AudioClip clip) : IAudioVoice
{
    private double _position;
    private float _lastGain = -1f;

    public AudioClip Clip { get; } = clip;

    /// <summary>Set by the player each frame: its clock runs and the track is switched on.</summary>
    public bool Audible { get; set; }

    /// <summary>False once the track has run out before the picture.</summary>
    public bool HasSound => _position < Clip.Samples;

    public double Time
    {
        get => Math.Min(_position, Clip.Samples) / Clip.Frequency;
        set => _position = Math.Clamp(value * Clip.Frequency, 0, Clip.Samples);
    }

    public IAudioCaptureSink? CaptureSink => owner.CaptureSink;

    public bool MuteWhileCaptured => owner.MuteWhileCaptured;

    public void MixInto(Span<float> mix, int outputChannels, int outputRate)
    {
        if (!Audible || !HasSound || Clip.Samples == 0)
            return;
        var gain = Math.Clamp(owner.volume, 0f, 1f) * ClipRenderer.GroupGain(owner.mixer, owner.outputGroup);
        ClipRenderer.MixInto(Clip, ref _position, ref _lastGain, false, gain, mix, outputChannels, outputRate);
    }
}
