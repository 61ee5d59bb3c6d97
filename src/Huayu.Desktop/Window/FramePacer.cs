using System.Diagnostics;

namespace Huayu.Desktop.Window;

/// <summary>
/// Keeps the loop at its tick rate by sleeping between ticks, whether or not a tick drew anything, and
/// measures each tick's length for the frame clock. A late tick starts the next one at once, without
/// trying to catch up. At 0 ticks per second the ticks run back to back.
/// </summary>
internal sealed class FramePacer
{
    private readonly long _period;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private long _due;
    private long _lastStart;
    private bool _paused = true;

    public FramePacer(int ticksPerSecond)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(ticksPerSecond);
        _period = ticksPerSecond == 0 ? 0 : Stopwatch.Frequency / ticksPerSecond;
    }

    /// <summary>
    /// The length of the last tick, from its start to the next one's, in seconds; after a pause, the tick
    /// before it, so time spent outside the loop does not count as a frame.
    /// </summary>
    public double LastTickSeconds { get; private set; }

    /// <summary>Marks the start of a tick.</summary>
    public void StartTick()
    {
        var now = _clock.ElapsedTicks;
        if (_paused)
        {
            _due = now;
            _paused = false;
        }
        else
        {
            LastTickSeconds = (double)(now - _lastStart) / Stopwatch.Frequency;
        }

        _lastStart = now;
    }

    /// <summary>The loop stops for now (it returns to its caller); the next tick starts a fresh rhythm.</summary>
    public void Pause() => _paused = true;

    /// <summary>Sleeps until the next tick is due.</summary>
    public void WaitForNextTick()
    {
        _due += _period;
        var now = _clock.ElapsedTicks;
        if (_due <= now)
        {
            _due = now;
            return;
        }

#pragma warning disable RS0030 // The wait between ticks is the loop's pacing: the OS sleep costs no CPU, where raylib's wait spins part of it.
        Thread.Sleep(TimeSpan.FromSeconds((double)(_due - now) / Stopwatch.Frequency));
#pragma warning restore RS0030
    }
}
