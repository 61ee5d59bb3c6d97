using System.Runtime.Versioning;
using Huayu.Engine.Logging;
using Huayu.Engine.Settings;

namespace Huayu.Engine.Tests.Storage;

/// <summary>
/// A full disk, made by pointing the file at /dev/full (every write there fails with "no space left"):
/// the log, the settings and the atomic writes keep the application running and lose nothing saved before.
/// </summary>
[UnsupportedOSPlatform("windows")]
public sealed class FullDiskTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("huayu-full-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_log_file_on_a_full_disk_is_dropped_quietly_and_every_later_line_still_returns()
    {
        File.CreateSymbolicLink(Path.Combine(_folder, "app.log"), "/dev/full");
        var console = new StringWriter();
        var before = Console.Error;
        Console.SetError(console);
        try
        {
            using var log = new RollingFileLog(_folder, "app.log");
            for (var i = 0; i < 5; i++)
                log.Error($"line {i}");
        }
        finally
        {
            Console.SetError(before);
        }

        var warning = Assert.Single(console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("logging to the console only", warning);
    }

    [Fact]
    public void A_save_on_a_full_disk_keeps_the_previous_file_whole_and_leaves_no_temporary()
    {
        var prefs = new PrefsStore(_folder, new CaptureLog());
        prefs.SetInt("stars", 3);
        Assert.True(prefs.Save());
        var saved = File.ReadAllBytes(prefs.FilePath);
        var temporary = $"{prefs.FilePath}.{Environment.ProcessId}.tmp";
        File.CreateSymbolicLink(temporary, "/dev/full");

        prefs.SetInt("stars", 4);
        Assert.False(prefs.Save());

        Assert.Equal(saved, File.ReadAllBytes(prefs.FilePath));
        Assert.False(File.Exists(temporary));
        Assert.True(prefs.Save(), "the next save, with space again, goes through");
        Assert.Equal(4, new PrefsStore(_folder, new CaptureLog()).GetInt("stars"));
    }
}
