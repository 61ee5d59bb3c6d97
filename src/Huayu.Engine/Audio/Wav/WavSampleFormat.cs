namespace Huayu.Engine.Audio.Wav;

/// <summary>How a WAV file stores its samples.</summary>
public enum WavSampleFormat
{
    Pcm8,
    Pcm16,
    Pcm24,
    Pcm32,
    /// <summary>32-bit IEEE float.</summary>
    IeeeFloat32,
}
