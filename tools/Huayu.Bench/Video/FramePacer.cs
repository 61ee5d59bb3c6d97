using System.Diagnostics;

namespace Huayu.Bench.Video;

/// <summary>Holds an uncapped window to a frame rate, so each frame's own work can be timed apart from the wait.</summary>
internal sealed class FramePacer(int framesPerSecond)
{
    private readonly long _interval = Stopwatch.Frequency / framesPerSecond;
    private long _next = Stopwatch.GetTimestamp();

    public void WaitForNextFrame()
    {
        _next += _interval;
        var now = Stopwatch.GetTimestamp();
        if (_next <= now)
        {
            // Late: start the next frame at once and count from there.
            _next = now;
            return;
        }

#pragma warning disable RS0030 // The wait stands in for the display's refresh, between frames, outside the engine's frame.
        Thread.Sleep(TimeSpan.FromTicks((_next - now) * TimeSpan.TicksPerSecond / Stopwatch.Frequency));
#pragma warning restore RS0030
    }
}
