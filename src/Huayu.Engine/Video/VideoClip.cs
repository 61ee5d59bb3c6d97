using Huayu.Engine.Audio;

namespace Huayu.Engine.Video;

/// <summary>
/// A video asset: a file the platform's decoder reads, or a clip described in code (tests, hosts
/// without a decoder) with its <see cref="VideoInfo"/> and sound tracks given. The information of a
/// file clip is known once a player has opened it.
/// </summary>
public sealed class VideoClip
{
    private VideoClip(string name, string? filePath, VideoInfo? info, IReadOnlyList<AudioClip>? audioTracks)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        FilePath = filePath;
        Info = info;
        AudioTracks = audioTracks;
    }

    public string Name { get; }

    /// <summary>The file the decoder reads; null for a clip described in code.</summary>
    public string? FilePath { get; }

    /// <summary>Size, rate, frame count and length; null until the container has been read.</summary>
    public VideoInfo? Info { get; internal set; }

    /// <summary>The decoded sound tracks; null until decoded.</summary>
    public IReadOnlyList<AudioClip>? AudioTracks { get; internal set; }

    /// <summary>Clip length in seconds, 0 while unknown.</summary>
    public double Length => Info?.Length ?? 0;

    /// <summary>Number of frames, 0 while unknown.</summary>
    public long FrameCount => Info?.FrameCount ?? 0;

    public double FrameRate => Info?.FrameRate ?? 0;

    public int Width => Info?.Width ?? 0;

    public int Height => Info?.Height ?? 0;

    public static VideoClip FromFile(string name, string filePath)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        return new VideoClip(name, filePath, null, null);
    }

    /// <summary>A clip without a file, played on the frame clock; its sound tracks play through the mix.</summary>
    public static VideoClip Described(string name, VideoInfo info, params AudioClip[] audioTracks)
    {
        info.Validate(name);
        return new VideoClip(name, null, info with { AudioTrackCount = audioTracks.Length }, audioTracks);
    }

    public override string ToString() => Info is { } i ? $"{Name} ({i.Width}x{i.Height}, {i.FrameCount} frames at {i.FrameRate:0.###} fps)" : Name;
}
