namespace Huayu.Engine.Audio;

/// <summary>Something the audio system mixes each block: an audio player, or a video player's sound track.</summary>
internal interface IAudioVoice
{
    IAudioCaptureSink? CaptureSink { get; }

    bool MuteWhileCaptured { get; }

    void MixInto(Span<float> mix, int outputChannels, int outputRate);
}
