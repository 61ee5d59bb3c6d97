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
    // Mounts the data folder, copies in what the pupil had ($1), fills it to the last block, runs the app,
    // then prints the digests of what it had, since the folder is gone once the namespace ends.
    private const string MountFullThenRun =
        "mount -t tmpfs -o size=256k tmpfs \"$0\" && cp -a \"$1\"/. \"$0\"/ && (cat /dev/zero > \"$0/filler\" 2>/dev/null; true) && shift"
        + " && { \"$@\"; code=$?; cd \"$0\" && sha256sum progress.json prefs.json; exit $code; }";

    private const string Progress = """{ "version": 1, "lessons": { "Pinyin": { "started": 4, "finished": 3, "stars": 2 } }, "tones": {} }""";

    private const string Settings = """{ "APPLanguageTW": { "int": 1 } }""";

    private static readonly RectangleF BannerStrip = new(0f, 0f, 1920f, 70f);

    private readonly string _work = Directory.CreateTempSubdirectory("huayu-full-start-").FullName;

    public void Dispose() => Directory.Delete(_work, recursive: true);

    [Fact]
    public async Task A_start_on_a_full_disk_runs_tells_the_parent_logs_to_the_console_and_keeps_what_it_had()
    {
        var data = Directory.CreateDirectory(Path.Combine(_work, "data")).FullName;
        var had = Directory.CreateDirectory(Path.Combine(_work, "had")).FullName;
        File.WriteAllText(Path.Combine(had, "progress.json"), Progress);
        File.WriteAllText(Path.Combine(had, "prefs.json"), Settings);

        var run = await AppRun.StartThroughAsync(
            ["unshare", "--mount", "--propagation", "private", "sh", "-c", MountFullThenRun, data, had],
            RepositoryPaths.AppDll, Path.Combine(_work, "run"), data, "--frames", "90");

        Assert.Contains("logging to the console only", run.Output);
        Assert.Contains("it lasts for this run only", run.Output);
        Assert.Contains("First frame shown", run.Output);
        Assert.Contains($"{Digest(Progress)}  progress.json", run.Output);
        Assert.Contains($"{Digest(Settings)}  prefs.json", run.Output);
        Assert.True(Screenshot.CountColour(run.ScreenshotPath, BannerStrip, Color.FromArgb(0x8F, 0x22, 0x22)) > 20_000, "no full-disk banner across the top");
    }

    private static string Digest(string text) =>
        Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(text)));
}
