using System.Diagnostics;

namespace Huayu.Desktop.Tests.Video;

/// <summary>
/// A 10-second 320x180 30 fps H.264 clip made by ffmpeg from testsrc2, with the frame number burnt in
/// as ten black-or-white 32-pixel blocks along the top (bit 0 on the left), and an AAC track: a quiet
/// 440 Hz tone with a loud 1 kHz beep from 1.0 s to 1.1 s, the moment frame 30 starts.
/// </summary>
public sealed class CounterClip : IDisposable
{
    public const int Width = 320;
    public const int Frames = 300;
    public const double BeepStart = 1.0;

    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("huayu-counter-clip-");

    public CounterClip()
    {
        Path = System.IO.Path.Combine(_folder.FullName, "counter.mp4");
        const string bit = "if(lt(Y,32),255*mod(floor(N/pow(2,floor(X/32))),2),{0}(X,Y))";
        var start = new ProcessStartInfo("ffmpeg") { RedirectStandardError = true };
        foreach (var argument in (string[])[
            "-nostdin", "-v", "error", "-y",
            "-f", "lavfi", "-i", "testsrc2=size=320x180:rate=30",
            "-f", "lavfi", "-i", "aevalsrc='if(between(t,1,1.1),0.5*sin(2*PI*1000*t),0.1*sin(2*PI*440*t))':s=48000",
            "-t", "10",
            "-vf", $"format=rgb24,geq=r='{string.Format(null, bit, "r")}':g='{string.Format(null, bit, "g")}':b='{string.Format(null, bit, "b")}'",
            "-c:v", "libx264", "-preset", "veryfast", "-g", "60", "-pix_fmt", "yuv420p", "-c:a", "aac", "-ac", "2", Path])
        {
            start.ArgumentList.Add(argument);
        }
        using var ffmpeg = Process.Start(start)!;
        var errors = ffmpeg.StandardError.ReadToEnd();
        ffmpeg.WaitForExit();
        Assert.True(ffmpeg.ExitCode == 0, "ffmpeg could not make the test clip: " + errors);
    }

    public string Path { get; }

    /// <summary>The frame number burnt into an RGBA picture of the clip.</summary>
    public static int ReadCounter(byte[] rgba)
    {
        var number = 0;
        for (var b = 0; b < 10; b++)
        {
            if (rgba[((16 * Width) + (b * 32) + 16) * 4] > 128)
                number |= 1 << b;
        }
        return number;
    }

    public void Dispose() => _folder.Delete(recursive: true);
}
