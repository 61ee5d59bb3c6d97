namespace Huayu.Sync;

/// <summary>
/// One change of a pupil's progress, made once on one device. A device numbers its events 1, 2, 3…
/// (<see cref="Seq"/>), so (<see cref="Device"/>, <see cref="Seq"/>) names an event everywhere and a resent one
/// is kept once; <see cref="Clock"/> (a <see cref="HybridClock"/> reading) orders events of all devices.
/// Progress is what replaying every event once, in clock order, gives; so devices that hold the same
/// events agree, whatever order the events reached them in.
/// </summary>
public sealed record ProgressEvent
{
    public string Device { get; init; } = "";

    public long Seq { get; init; }

    public long Clock { get; init; }

    /// <summary>One of <see cref="ProgressEventKind"/>.</summary>
    public string Kind { get; init; } = "";

    /// <summary>The lesson's scene name, the tone clip's path or the written character.</summary>
    public string Key { get; init; } = "";

    public int Stars { get; init; }

    public bool Right { get; init; }

    /// <summary>How a character was written (one of <see cref="WritingOutcomeNames"/>); null for other kinds.</summary>
    public string? Outcome { get; init; }

    /// <summary>Counts of an imported record: lessons use Started, Finished; tones Heard, Correct, Wrong; characters Correct, Hinted, Missed.</summary>
    public int Started { get; init; }

    public int Finished { get; init; }

    public int Heard { get; init; }

    public int Correct { get; init; }

    public int Wrong { get; init; }

    public int Hinted { get; init; }

    public int Missed { get; init; }

    /// <summary>The review box of an imported tone, 0 when it had none.</summary>
    public int Box { get; init; }

    /// <summary>The day an imported tone was last answered, or an imported character last written.</summary>
    public DateOnly? Day { get; init; }

    /// <summary>The order of replay: clock, then device and number so that equal clocks still order one way.</summary>
    public static int CompareForReplay(ProgressEvent a, ProgressEvent b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        var byClock = a.Clock.CompareTo(b.Clock);
        if (byClock != 0)
            return byClock;
        var byDevice = string.CompareOrdinal(a.Device, b.Device);
        return byDevice != 0 ? byDevice : a.Seq.CompareTo(b.Seq);
    }
}
