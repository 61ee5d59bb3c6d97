using System.Drawing;
using Huayu.EndToEnd.Tests.Infrastructure;

namespace Huayu.EndToEnd.Tests;

/// <summary>
/// The app started on a data folder whose file system is full (a small memory file system, mounted as root in a
/// mount namespace of the app's own, so nothing outlives the run) runs, says so, and keeps its console log.
/// </summary>
[Trait("Needs", "TestEnvironment")]
[Collection(DesktopCollection.Name)]
public sealed class FullDiskStartTests : IDisposable
{
    // Fills the mounted folder to the last block, then runs the app inside the namespace.
    private const string MountFullThenRun =
        "mount -t tmpfs -o size=256k tmpfs \"$0\" && (cat /dev/zero > \"$0/filler\" 2>/dev/null; true) && exec \"$@\"";

    private static readonly RectangleF BannerStrip = new(0f, 0f, 1920f, 70f);

    private readonly string _work = Directory.CreateTempSubdirectory("huayu-full-start-").FullName;

    public void Dispose() => Directory.Delete(_work, recursive: true);

    [Fact]
    public async Task A_start_on_a_full_disk_runs_tells_the_parent_and_logs_to_the_console()
    {
        var data = Directory.CreateDirectory(Path.Combine(_work, "data")).FullName;

        var run = await AppRun.StartThroughAsync(
            ["unshare", "--mount", "--propagation", "private", "sh", "-c", MountFullThenRun, data],
            RepositoryPaths.AppDll, Path.Combine(_work, "run"), data, "--frames", "90");

        Assert.Contains("logging to the console only", run.Output);
        Assert.Contains("it lasts for this run only", run.Output);
        Assert.Contains("First frame shown", run.Output);
        Assert.True(Screenshot.CountColour(run.ScreenshotPath, BannerStrip, Color.FromArgb(0x8F, 0x22, 0x22)) > 20_000, "no full-disk banner across the top");
    }
}
