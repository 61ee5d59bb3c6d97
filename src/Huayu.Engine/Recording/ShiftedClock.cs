namespace Huayu.Engine.Recording;

/// <summary>A recording clock moved by a fixed amount, for an input that delivers its sound a known time after it happened.</summary>
public sealed class ShiftedClock(IRecordingClock clock, double seconds) : IRecordingClock
{
    private readonly long _shift = (long)Math.Round(seconds * 1e9);

    public long Timestamp => clock.Timestamp + _shift;
}
