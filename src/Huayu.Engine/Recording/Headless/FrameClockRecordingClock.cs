namespace Huayu.Engine.Recording.Headless;

/// <summary>A recording clock that follows the host's frame clock, so stepped frames are the time that passes.</summary>
public sealed class FrameClockRecordingClock : IRecordingClock
{
    private readonly FrameClock _clock;
    private readonly double _start;

    public FrameClockRecordingClock(FrameClock clock)
    {
        _clock = clock;
        _start = clock.Time;
    }

    public long Timestamp => (long)Math.Round((_clock.Time - _start) * 1e9);
}
