/*
 * Checks the rolling file log on real files in a temporary folder, and the tee log against two
 * logs kept in memory.
 */
using Huayu.Engine.Logging;

namespace Huayu.Engine.Tests;

public class LogTests
{
    [Fact]
    public void The_file_log_rolls_over_and_keeps_a_bounded_number_of_files()
    {
        var folder = Directory.CreateTempSubdirectory("huayu-log-").FullName;
        try
        {
            // The log is disposed before its files are read, so that everything is written and
            // closed by then.
            using (var log = new RollingFileLog(folder, "app.log", maxBytes: 200, keptFiles: 2))
            {
                // A line has at least 40 characters, a stamp of 29, a space and a text of 10, so
                // 40 lines exceed 1600 bytes. At 200 bytes a file that means far more rollovers
                // than the 2 kept files can hold.
                for (var i = 0; i < 40; i++)
                    log.Info($"line {i:D2} 中文");
                log.Error("last");
            }

            var names = Directory.GetFiles(folder).Select(f => Path.GetFileName(f)!).Order().ToArray();
            // Two rolled files are kept beside the current one, which makes three.
            Assert.Equal(new[] { "app.1.log", "app.2.log", "app.log" }, names);
            var last = File.ReadAllLines(Path.Combine(folder, "app.log"))[^1];
            Assert.EndsWith(" [error] last", last, StringComparison.Ordinal);
            // ISO 8601 on the 24-hour clock with the zone, read back to the moment it was written.
            var stamp = DateTimeOffset.ParseExact(last[..last.IndexOf(' ', StringComparison.Ordinal)], "yyyy-MM-dd'T'HH:mm:ss.fffzzz", System.Globalization.CultureInfo.InvariantCulture);
            Assert.InRange(DateTimeOffset.Now - stamp, TimeSpan.Zero, TimeSpan.FromHours(1));
            Assert.Contains("中文", File.ReadAllText(Path.Combine(folder, "app.1.log")));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void A_tee_writes_each_level_to_every_target()
    {
        var first = new CaptureLog();
        var second = new CaptureLog();
        var log = new TeeLog(first, second);

        log.Info("i");
        log.Warning("w");
        log.Error("e");

        LogEntry[] expected = [new(LogLevel.Info, "i"), new(LogLevel.Warning, "w"), new(LogLevel.Error, "e")];
        // Comparing whole lists also checks the order and that nothing was written twice.
        Assert.Equal(expected, first.Entries);
        Assert.Equal(expected, second.Entries);
    }
}
