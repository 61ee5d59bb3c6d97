using System.Diagnostics;
using System.Globalization;

namespace Huayu.Bench.Video;

/// <summary>
/// The anchor of a seek: a fresh ffmpeg asked for one frame of the clip (exact seek before the input, RGBA out),
/// timed from its start to the frame's last byte read.
/// </summary>
internal static class FreshSeek
{
    public static List<double> Times(string clip, double frameRate, int width, int height, IEnumerable<long> frames)
    {
        var times = new List<double>();
        var frame = new byte[width * height * 4];
        foreach (var number in frames)
        {
            var start = new ProcessStartInfo("ffmpeg") { RedirectStandardOutput = true };
            var seconds = ((number - 0.5) / frameRate).ToString("0.######", CultureInfo.InvariantCulture);
            foreach (var argument in (string[])["-nostdin", "-v", "error", "-threads", "2", "-ss", seconds, "-i", clip, "-map", "0:v:0", "-an", "-sn", "-frames:v", "1", "-f", "rawvideo", "-pix_fmt", "rgba", "-"])
                start.ArgumentList.Add(argument);
            var started = Stopwatch.GetTimestamp();
            using var ffmpeg = Process.Start(start)!;
            ffmpeg.StandardOutput.BaseStream.ReadExactly(frame);
            times.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
            ffmpeg.WaitForExit();
        }

        times.Sort();
        return times;
    }
}
