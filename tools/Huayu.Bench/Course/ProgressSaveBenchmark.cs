using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Huayu.App.Course.Progress;
using Huayu.Desktop.Platform;
using Huayu.Engine;
using Huayu.Engine.Logging;
using Huayu.Engine.Storage;

namespace Huayu.Bench.Course;

/// <summary>
/// The progress save at 1k, 10k and 100k tone entries: what the frame pays (the copy of the book handed to the
/// background writer) and the time until the file is on disk, against, in the same run, the whole save done on
/// the calling thread and a plain atomic write of the same bytes.
/// </summary>
internal static class ProgressSaveBenchmark
{
    private static readonly int[] Sizes = [1_000, 10_000, 100_000];
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    public static int Run(IReadOnlyList<string> args)
    {
        var options = new BenchOptions(args, "--runs");
        var runs = options.Get("--runs", 15);
        var folder = Directory.CreateTempSubdirectory("huayu-bench-progress-").FullName;
        try
        {
            foreach (var size in Sizes)
                Measure(Path.Combine(folder, size.ToString(CultureInfo.InvariantCulture)), size, runs);
            return 0;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void Measure(string folder, int entries, int runs)
    {
        Directory.CreateDirectory(folder);
        var file = new ProgressFile(folder, new ConsoleLog());
        var progress = new CourseProgress(file, new SystemWallClock());
        for (var i = 0; i < entries; i++)
            progress.ToneHeard($"Pinyin/b/a{i}/61");
        progress.SaveChanges();
        var frame = new List<double>();
        var total = new List<double>();
        var onCaller = new List<double>();
        var plainWrite = new List<double>();
        var bytes = JsonSerializer.SerializeToUtf8Bytes(progress.Book, Indented);
        var plainPath = Path.Combine(folder, "plain.json");
        // One unmeasured round first: the JIT and the file system's caches.
        for (var run = -1; run < runs; run++)
        {
            progress.ToneHeard("Pinyin/m/a/61");
            var clock = Stopwatch.StartNew();
            ((IFrameSystem)progress).Tick(new FrameClock());
            var frameMs = clock.Elapsed.TotalMilliseconds;
            progress.SaveChanges();
            var totalMs = clock.Elapsed.TotalMilliseconds;

            clock.Restart();
            file.Save(progress.Book);
            var onCallerMs = clock.Elapsed.TotalMilliseconds;

            clock.Restart();
            AtomicFile.Write(plainPath, bytes);
            var plainMs = clock.Elapsed.TotalMilliseconds;
            if (run < 0)
                continue;
            frame.Add(frameMs);
            total.Add(totalMs);
            onCaller.Add(onCallerMs);
            plainWrite.Add(plainMs);
        }
        Console.WriteLine(
            $"entries {entries}: frame_ms_p50 {Median(frame)} (max {Max(frame)}), saved_ms_p50 {Median(total)},"
            + $" save_on_caller_ms_p50 {Median(onCaller)}, plain_atomic_write_ms_p50 {Median(plainWrite)}, file_kb {new FileInfo(file.FilePath).Length / 1024}");
    }

    private static string Median(List<double> values) => Format(values.Order().ElementAt(values.Count / 2));

    private static string Max(List<double> values) => Format(values.Max());

    private static string Format(double value) => value.ToString("0.###", CultureInfo.InvariantCulture);
}
