/*
 * Times headless frames of a scene filled with small components and prints the cost per frame. Run
 * reads its options, builds the objects on one HeadlessHost, steps through the warm-up, then steps
 * the same host again between two clock and allocation readings. Bad options end with exit code 2,
 * before a host exists.
 */
using System.Diagnostics;
using System.Globalization;
using Huayu.Engine;

namespace Huayu.Bench.Engine;

/// <summary>
/// The cost of one headless frame over many objects of three components each (a frame hook that moves
/// its object, a frame hook that counts, and a routine), in the steady state after a warm-up.
/// </summary>
internal static class EngineFrameBenchmark
{
    private const double FrameSeconds = 1.0 / 60;

    public static int Run(IReadOnlyList<string> args)
    {
        BenchOptions options;
        try
        {
            options = new BenchOptions(args, "--objects", "--warmup", "--frames");
        }
        catch (ArgumentException error)
        {
            Console.Error.WriteLine($"engine: {error.Message}");
            Console.Error.WriteLine("usage: Huayu.Bench engine [--objects 1000] [--warmup 300] [--frames 3000]");
            return 2;
        }

        var objects = options.Get("--objects", 1000);
        var warmup = options.Get("--warmup", 300);
        var frames = options.Get("--frames", 3000);

        using var host = new HeadlessHost();
        var log = host.CapturedLog!;
        var scene = host.Scenes.CreateEmpty("Bench");
        for (var i = 0; i < objects; i++)
        {
            var item = scene.CreateObject($"item{i}");
            item.AddComponent<Drifter>();
            item.AddComponent<Ticker>();
            item.AddComponent<Pulser>();
        }
        host.Step(warmup, FrameSeconds);
        // Garbage from set-up and warm-up is collected here, so that its collection is less likely
        // to land inside the timed frames.
        GC.Collect();
        GC.WaitForPendingFinalizers();

        // The counter covers this thread only. It is read outside the stopwatch, so the watch
        // object itself is counted too.
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        host.Step(frames, FrameSeconds);
        watch.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

        var perFrameMicroseconds = watch.Elapsed.TotalMicroseconds / frames;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"objects: {objects} components: {objects * 3} frames: {frames} (after {warmup} warm-up)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frame_overhead_us: {perFrameMicroseconds:F1}"));
        // Integer division drops fractions: 2,000 bytes over 3,000 frames prints 0.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"allocated_bytes_per_frame: {allocated / frames}"));
        // The host's log is captured, so messages raised while stepping would otherwise go unseen.
        if (log.Entries.Count > 0)
            Console.WriteLine($"log lines during the run: {log.Entries.Count} (first: {log.Entries[0]})");
        return 0;
    }
}
