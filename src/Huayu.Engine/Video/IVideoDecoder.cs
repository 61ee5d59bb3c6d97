using Huayu.Engine.Graphics;

namespace Huayu.Engine.Video;

/// <summary>
/// One clip opened for a video player, called on the main thread only. A platform decoder reads the
/// container and decodes frames on its own worker; every member here returns at once.
/// </summary>
public interface IVideoDecoder : IDisposable
{
    /// <summary>The container's information, null while it is still being read.</summary>
    VideoInfo? Info { get; }

    /// <summary>The decoded sound tracks (empty for a silent clip), null while they are being decoded.</summary>
    IReadOnlyList<Audio.AudioClip>? AudioTracks { get; }

    /// <summary>Why the clip cannot play, once that is known; the player logs it once.</summary>
    string? Failure { get; }

    /// <summary>
    /// Frames delivered from now on start at <paramref name="frame"/>; older decoded frames are dropped. A
    /// decoder may stop working after <paramref name="frameLimit"/> frames (a stopped player needs one).
    /// </summary>
    void Seek(long frame, int frameLimit = int.MaxValue);

    /// <summary>
    /// Copies the newest decoded frame not later than <paramref name="frame"/> into <paramref name="target"/>
    /// (sized <see cref="VideoInfo.Width"/> by <see cref="VideoInfo.Height"/>) and drops the ones before it.
    /// Returns the number of the frame copied, or -1 when no new frame is ready yet.
    /// </summary>
    long Present(long frame, Picture target);
}
