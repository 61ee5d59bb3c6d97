using System.Globalization;
using System.Text;
using Huayu.Desktop.Ffmpeg;

namespace Huayu.Desktop.Video;

/// <summary>
/// An ffmpeg that decodes one clip's pictures to RGBA from a frame it is told after it started. Starting ffmpeg
/// (its libraries) is most of a seek's time, so a decoder keeps one started and waiting: it reads a one-file
/// concat list from its standard input, and the list names the clip and where to begin. Exact like a seek before
/// the input: decoding begins at the key frame before, and the copied timestamps let the trim drop every frame
/// before the asked one.
/// </summary>
internal sealed class PictureDecodeProcess : IDisposable
{
    private readonly FfmpegProcess _ffmpeg;
    private readonly string _file;
    private readonly double _startSeconds;
    private readonly double _frameRate;

    private PictureDecodeProcess(FfmpegProcess ffmpeg, string file, double startSeconds, double frameRate)
    {
        _ffmpeg = ffmpeg;
        _file = file;
        _startSeconds = startSeconds;
        _frameRate = frameRate;
    }

    public Stream Output => _ffmpeg.Output;

    public int Id => _ffmpeg.Id;

    public string Errors => _ffmpeg.Errors;

    /// <summary>
    /// Starts ffmpeg for <paramref name="file"/>, whose timestamps start at <paramref name="startSeconds"/>, scaled to
    /// <paramref name="width"/> by <paramref name="height"/> when <paramref name="scaled"/>. Call it on a thread that
    /// lives as long as the process is wanted: the process dies with it.
    /// </summary>
    /// <exception cref="FfmpegStartException">ffmpeg could not be started.</exception>
    public static PictureDecodeProcess Start(string file, double startSeconds, double frameRate, int width, int height, bool scaled)
    {
        // Two decoding threads keep up with 720p30; more only delay the first frame after a seek.
        var filters = scaled ? $"trim=start=0,scale={width}:{height}" : "trim=start=0";
        var ffmpeg = FfmpegProcess.Start("ffmpeg",
            ["-nostdin", "-v", "error", "-threads", "2", "-copyts", "-f", "concat", "-safe", "0", "-protocol_whitelist", "file,pipe", "-i", "pipe:0",
                "-map", "0:v:0", "-an", "-sn", "-vf", filters, "-fps_mode", "passthrough", "-f", "rawvideo", "-pix_fmt", "rgba", "-"],
            FfmpegPipes.Input | FfmpegPipes.Output, diesWithThread: true);
        return new PictureDecodeProcess(ffmpeg, file, startSeconds, frameRate);
    }

    /// <summary>Tells the waiting ffmpeg to decode from <paramref name="frame"/> on; false when it has already ended.</summary>
    public bool Begin(long frame)
    {
        var list = new StringBuilder("ffconcat version 1.0\n");
        // A quote inside a quoted name is written as quote, backslash, quote, quote.
        list.Append("file 'file:").Append(_file.Replace("'", @"'\''", StringComparison.Ordinal)).Append("'\n");
        if (frame > 0)
        {
            // Half a frame early keeps the asked frame against rounding.
            var seconds = _startSeconds + ((frame - 0.5) / _frameRate);
            list.Append("inpoint ").Append(seconds.ToString("0.######", CultureInfo.InvariantCulture)).Append('\n');
        }

        try
        {
            _ffmpeg.Input.Write(Encoding.UTF8.GetBytes(list.ToString()));
            _ffmpeg.Input.Close();
            return true;
        }
        catch (IOException)
        {
            return false;
        }
    }

    public void Kill() => _ffmpeg.Kill();

    /// <summary>Waits for the end of a process whose output was read to its end; its exit code.</summary>
    public int Finish() => _ffmpeg.Finish();

    public void Dispose() => _ffmpeg.Dispose();
}
