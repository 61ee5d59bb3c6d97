namespace Huayu.Desktop.Ffmpeg;

/// <summary>ffmpeg or ffprobe is not installed or could not be started; the message says which and why.</summary>
public sealed class FfmpegStartException : InvalidOperationException
{
    public FfmpegStartException()
    {
    }

    public FfmpegStartException(string message)
        : base(message)
    {
    }

    public FfmpegStartException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
