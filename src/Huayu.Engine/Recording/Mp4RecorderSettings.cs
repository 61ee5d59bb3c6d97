namespace Huayu.Engine.Recording;

/// <summary>An MP4 recording: H.264 picture and AAC sound; the bit rate is the picture's, the key-frame interval in seconds.</summary>
public sealed record Mp4RecorderSettings(int Width, int Height, int FrameRate, int SampleRate, int ChannelCount, int BitRate, int KeyframeInterval)
{
    public void Validate()
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(Width, 2);
        ArgumentOutOfRangeException.ThrowIfLessThan(Height, 2);
        ArgumentOutOfRangeException.ThrowIfLessThan(FrameRate, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(SampleRate, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(ChannelCount, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(BitRate, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(KeyframeInterval, 1);
    }
}
