using Huayu.Engine.Video;

namespace Huayu.Desktop.Video;

/// <summary>Opens clips with Debian's ffmpeg run as child processes; a clip described in code plays on the frame clock.</summary>
public sealed class FfmpegVideoBackend : IVideoBackend
{
    private readonly FrameClockVideoBackend _described = new();

    public IVideoDecoder Open(VideoClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        return clip.FilePath is { } file ? new FfmpegVideoDecoder(file, clip.Name) : _described.Open(clip);
    }
}
