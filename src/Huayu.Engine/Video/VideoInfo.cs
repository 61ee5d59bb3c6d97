namespace Huayu.Engine.Video;

/// <summary>What the container says about a clip: picture size, frame rate, frame count, length and sound tracks.</summary>
public readonly record struct VideoInfo(int Width, int Height, double FrameRate, long FrameCount, double Length, int AudioTrackCount)
{
    /// <summary>Throws when the values cannot describe a playable clip.</summary>
    public void Validate(string clipName, bool allowUnknownFrameCount = false)
    {
        if (Width <= 0 || Height <= 0 || !(FrameRate > 0) || double.IsInfinity(FrameRate) || FrameCount < (allowUnknownFrameCount ? 0 : 1) || !(Length > 0) || AudioTrackCount < 0)
            throw new InvalidDataException($"video '{clipName}' has no usable picture ({Width}x{Height}, {FrameRate} fps, {FrameCount} frames, {Length} s)");
    }
}
