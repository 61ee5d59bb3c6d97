/*
 * Starts the built app as a real process and follows its ffmpeg children, which needs a display
 * and the /proc folder of Linux. The test first lets a script leave the video scene and expects
 * the decoders gone while the app lives on, then kills a second app and expects its decoders gone
 * as well. StartApp launches, WaitForDecoders finds the children by their command line, and
 * StillRunning polls the remembered process ids after the kill.
 */
using System.Diagnostics;
using Huayu.App.Tests.Hosting;
using Huayu.Desktop.Tests.Video;

namespace Huayu.App.Tests.Lessons.Video;

/// <summary>The built app playing a lesson video under the test display: its ffmpeg processes go with the scene and with the app.</summary>
[Trait("Needs", "TestEnvironment")]
public sealed class VideoAppProcessTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("huayu-video-app-").FullName;

    [Trait("Needs", "TestEnvironment")]
    [Fact]
    public void Leaving_the_scene_ends_its_ffmpeg_and_killing_the_app_ends_it_too()
    {
        using var leaving = StartApp("--press", "video_0@5", "--press", "backButton@150");
        var decoders = WaitForDecoders(leaving);
        Assert.NotEmpty(decoders);
        Assert.Empty(FfmpegChildren.LeftAfter(leaving.Id, 10));
        Assert.False(leaving.HasExited, "the app should still run, showing the menu");
        // Disposing a Process only releases the handle, so the app has to be killed explicitly.
        leaving.Kill();

        using var killed = StartApp("--press", "video_1@5");
        // The ids are taken before the kill, because orphaned children can no longer be found
        // through their parent.
        decoders = WaitForDecoders(killed);
        killed.Kill();
        killed.WaitForExit();

        Assert.Empty(StillRunning(decoders, seconds: 10));
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private Process StartApp(params string[] script)
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "DISPLAY is not set: run the tests through scripts/test, or eval \"$(scripts/test-env start)\" first (--filter Needs!=TestEnvironment leaves these tests out).");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = false, RedirectStandardError = false };
        foreach (var argument in (string[])[BuiltApp.Path, "--data-dir", Path.Combine(_folder, "data"), "--scene", "Videos", "--windowed", "640x360", .. script])
            start.ArgumentList.Add(argument);
        return Process.Start(start)!;
    }

    /// <summary>
    /// Polls every 20 ms and returns as soon as one picture decoder is seen; an app that exits
    /// early fails at once instead of using up the 60 s.
    /// </summary>
    private static List<int> WaitForDecoders(Process app)
    {
        var deadline = Stopwatch.StartNew();
        while (deadline.Elapsed < TimeSpan.FromSeconds(60))
        {
            // The picture decoder, not the short sound decoding that comes first.
            var found = FfmpegChildren.Of(app.Id).Where(DecodesPictures).ToList();
            if (found.Count > 0)
                return found;
            Assert.False(app.HasExited, "the app ended before it decoded a video");
            Thread.Sleep(20);
        }
        throw new TimeoutException("the app started no ffmpeg within 60 s");
    }

    /// <summary>
    /// Returns an empty list once all the ids have ended, or those still alive when the time is up.
    /// </summary>
    private static List<int> StillRunning(List<int> pids, double seconds)
    {
        var deadline = Stopwatch.StartNew();
        while (true)
        {
            var left = pids.Where(Alive).ToList();
            if (left.Count == 0 || deadline.Elapsed.TotalSeconds > seconds)
                return left;
            Thread.Sleep(20);
        }
    }

    private static bool DecodesPictures(int pid)
    {
        try
        {
            return File.ReadAllText($"/proc/{pid}/cmdline").Contains("rawvideo", StringComparison.Ordinal);
        }
        catch (IOException)
        {
            return false;
        }
    }

    // A killed parent's children are adopted by init, which reaps them; a zombie counts as ended.
    private static bool Alive(int pid)
    {
        try
        {
            var stat = File.ReadAllText($"/proc/{pid}/stat");
            // The name in parentheses may itself hold spaces or brackets, so the state letter is
            // found from the last one: in "42 (ffmpeg) S 1" it is the S two characters on.
            return stat[(stat.LastIndexOf(')') + 2)] != 'Z';
        }
        catch (IOException)
        {
            return false;
        }
    }
}
