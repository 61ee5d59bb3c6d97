using System.Diagnostics;
using System.Globalization;
using Huayu.Desktop;
using Huayu.Engine;

namespace Huayu.Bench.Lessons;

/// <summary>
/// Frame times of one screen after the scene is current: warm-up frames, then measured ones, each from the end
/// of one shown frame to the end of the next (input, engine frame, drawing, buffer swap). The caller's
/// <c>act</c> runs before each measured frame with its number (0 …), to press, scroll or change what is shown.
/// The process's processor time over the measured frames (every thread, the software renderer's included) tells
/// the work per frame apart from the waiting a loaded machine adds.
/// </summary>
internal sealed class ScreenFrames(DesktopHost desktop, EngineHost host)
{
    public const int WarmUpFrames = 60;
    public const int MeasuredFrames = 600;

    /// <summary>Processor milliseconds per measured frame of the last <see cref="Measure"/>.</summary>
    public double CpuMsPerFrame { get; private set; }

    /// <summary>
    /// Loads <paramref name="scene"/> (<paramref name="loaded"/> then sees it before its first frame) and measures its
    /// frames, sorted; null when the scene did not stay current.
    /// </summary>
    public double[]? Measure(string scene, Action<int>? act, Action<Scene>? loaded = null)
    {
        var times = new List<double>(MeasuredFrames);
        var cpuAtStart = TimeSpan.Zero;
        host.Scenes.Load(scene);
        loaded?.Invoke(host.Scenes.Current);
        var frame = 0;
        var last = 0L;
        void Starting(long _)
        {
            if (frame >= WarmUpFrames)
                act?.Invoke(frame - WarmUpFrames);
        }

        void Ended()
        {
            var now = Stopwatch.GetTimestamp();
            if (frame > WarmUpFrames)
                times.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
            if (frame == WarmUpFrames)
                cpuAtStart = Process.GetCurrentProcess().TotalProcessorTime;
            else if (frame == WarmUpFrames + MeasuredFrames)
                CpuMsPerFrame = (Process.GetCurrentProcess().TotalProcessorTime - cpuAtStart).TotalMilliseconds / MeasuredFrames;
            last = now;
            frame++;
        }

        desktop.FrameStarting += Starting;
        desktop.FrameEnded += Ended;
        desktop.Run(host.Clock.FrameCount + WarmUpFrames + MeasuredFrames + 1, null);
        desktop.FrameStarting -= Starting;
        desktop.FrameEnded -= Ended;
        times.Sort();
        return host.Scenes.Current.Name == scene && times.Count == MeasuredFrames ? [.. times] : null;
    }

    public static void Print(string prefix, double[] sorted, double cpuMsPerFrame)
    {
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{prefix}_cpu_ms_per_frame: {cpuMsPerFrame:F2}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{prefix}_frame_ms_p50: {BenchPaths.Percentile(sorted, 0.50):F2}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{prefix}_frame_ms_p99: {BenchPaths.Percentile(sorted, 0.99):F2}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{prefix}_frame_ms_max: {sorted[^1]:F2}"));
    }
}
