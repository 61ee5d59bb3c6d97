using Huayu.Engine.Audio;
using Huayu.Engine.Graphics;

namespace Huayu.Engine.Video;

/// <summary>
/// Plays clips without decoding pictures: every frame counts as ready at once (the picture stays
/// blank), time and frame follow the clock, and the described clip's sound tracks play through the mix. Headless hosts and tests use it; a file clip needs a platform decoder.
/// </summary>
public sealed class FrameClockVideoBackend : IVideoBackend
{
    public IVideoDecoder Open(VideoClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        return new Decoder(clip);
    }

    private sealed class Decoder(VideoClip clip) : IVideoDecoder
    {
        public VideoInfo? Info => clip.Info;

        public IReadOnlyList<AudioClip>? AudioTracks => clip.Info is null ? null : clip.AudioTracks ?? [];

        public string? Failure { get; } = clip.Info is null ? $"video '{clip.Name}' needs a video decoder, and this host has none" : null;

        public void Seek(long frame, int frameLimit = int.MaxValue)
        {
        }

        public long Present(long frame, Picture target) => frame;

        public void Dispose()
        {
        }
    }
}
