namespace Huayu.Sync;

/// <summary>
/// A hybrid logical clock: readings are wall-clock milliseconds in the high bits and a counter in the low 16,
/// never go backwards, and move past every reading seen from other devices. A device whose wall clock is slow
/// still orders its new events after what it has already received; one whose clock runs ahead is held back by
/// the service, which caps readings at its own time (<see cref="CapAt"/>).
/// </summary>
public sealed class HybridClock(Func<DateTimeOffset> wallClock)
{
    private const int CounterBits = 16;
    private const long CounterMask = (1L << CounterBits) - 1;

    private readonly Func<DateTimeOffset> _wallClock = wallClock ?? throw new ArgumentNullException(nameof(wallClock));

    /// <summary>The latest reading handed out or seen.</summary>
    public long Last { get; private set; }

    /// <summary>A reading later than every earlier one.</summary>
    public long Next()
    {
        var wall = FromWallTime(_wallClock());
        Last = wall > Last ? wall : Last + 1;
        return Last;
    }

    /// <summary>Takes in a reading of another device, so the next reading here comes after it.</summary>
    public void Observe(long reading)
    {
        if (reading > Last)
            Last = reading;
    }

    /// <summary>The reading at the start of a wall-clock millisecond.</summary>
    public static long FromWallTime(DateTimeOffset time) => Math.Max(time.ToUnixTimeMilliseconds(), 0) << CounterBits;

    /// <summary>The wall-clock time a reading stands for (its counter dropped).</summary>
    public static DateTimeOffset ToWallTime(long reading) => DateTimeOffset.FromUnixTimeMilliseconds(reading >> CounterBits);

    /// <summary>A reading no later than the last one of <paramref name="time"/>'s millisecond.</summary>
    public static long CapAt(long reading, DateTimeOffset time) => Math.Min(reading, FromWallTime(time) | CounterMask);
}
