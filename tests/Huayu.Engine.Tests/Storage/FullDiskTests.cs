using System.Runtime.Versioning;
using Huayu.Engine.Logging;

namespace Huayu.Engine.Tests.Storage;

/// <summary>
/// A full disk, made by pointing the log file at /dev/full (every write there fails with "no space left"):
/// the application keeps running and its lines still reach the console. The whole app on a full file
/// system is the end-to-end test's.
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
}
