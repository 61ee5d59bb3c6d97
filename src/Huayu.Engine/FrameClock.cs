namespace Huayu.Engine;

/// <summary>The frame clock: advanced once at the start of every frame.</summary>
public sealed class FrameClock
{
    /// <summary>Duration of the current frame in seconds (the time since the previous frame).</summary>
    public double DeltaTime { get; private set; }

    /// <summary>Seconds since the host started, summed over frames.</summary>
    public double Time { get; private set; }

    /// <summary>Number of frames started; 0 before the first frame.</summary>
    public long FrameCount { get; private set; }

    internal void Advance(double deltaSeconds)
    {
        if (!double.IsFinite(deltaSeconds) || deltaSeconds < 0)
            throw new ArgumentOutOfRangeException(nameof(deltaSeconds), deltaSeconds, "a frame lasts zero or more seconds");
        DeltaTime = deltaSeconds;
        Time += deltaSeconds;
        FrameCount++;
    }
}
