namespace Huayu.Desktop.Video;

/// <summary>A clip that cannot be read or decoded; the message names the clip and the cause.</summary>
public sealed class VideoDecodeException : Exception
{
    public VideoDecodeException()
    {
    }

    public VideoDecodeException(string message)
        : base(message)
    {
    }

    public VideoDecodeException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
