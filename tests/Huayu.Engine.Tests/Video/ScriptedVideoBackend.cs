using Huayu.Engine.Audio;
using Huayu.Engine.Graphics;
using Huayu.Engine.Video;

namespace Huayu.Engine.Tests.Video;

/// <summary>A decoder whose opening and decoding the test releases step by step; frames carry their number in the first pixel.</summary>
internal sealed class ScriptedVideoBackend : IVideoBackend
{
    public List<ScriptedDecoder> Opened { get; } = [];

    public IVideoDecoder Open(VideoClip clip)
    {
        var decoder = new ScriptedDecoder();
        Opened.Add(decoder);
        return decoder;
    }
}

internal sealed class ScriptedDecoder : IVideoDecoder
{
    private long _next;

    public VideoInfo? Info { get; set; }

    public IReadOnlyList<AudioClip>? AudioTracks { get; set; }

    public string? Failure { get; set; }

    /// <summary>Frames from the last seek on that are decoded and waiting.</summary>
    public int Decoded { get; set; }

    public List<long> Seeks { get; } = [];

    public List<int> Limits { get; } = [];

    public bool Disposed { get; private set; }

    public void Open(VideoInfo info)
    {
        Info = info;
        AudioTracks = [];
    }

    public void Seek(long frame, int frameLimit = int.MaxValue)
    {
        Seeks.Add(frame);
        Limits.Add(frameLimit);
        _next = frame;
        Decoded = 0;
    }

    public long Present(long frame, Picture target)
    {
        if (Decoded == 0 || frame < _next)
            return -1;
        var last = Math.Min(frame, _next + Decoded - 1);
        Decoded -= (int)(last - _next + 1);
        _next = last + 1;
        target.Pixels[0] = (byte)last;
        return last;
    }

    public void Dispose() => Disposed = true;
}
