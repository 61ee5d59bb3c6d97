using System.Diagnostics;

namespace Huayu.Engine.Recording;

/// <summary>Wall time since the clock was made, so picture and sound stamped by it line up as they happened.</summary>
public sealed class RealtimeClock : IRecordingClock
{
    private readonly long _start = Stopwatch.GetTimestamp();

    public long Timestamp => (long)(Stopwatch.GetElapsedTime(_start).Ticks * (1_000_000_000.0 / TimeSpan.TicksPerSecond));
}
