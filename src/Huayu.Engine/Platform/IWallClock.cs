namespace Huayu.Engine.Platform;

/// <summary>The device's calendar clock (not the frame clock) and its time zone.</summary>
public interface IWallClock
{
    /// <summary>Current time, <see cref="DateTimeKind.Utc"/>.</summary>
    DateTime UtcNow { get; }

    /// <summary>Current time on the device's clock, <see cref="DateTimeKind.Local"/>.</summary>
    DateTime LocalNow { get; }

    TimeZoneInfo LocalTimeZone { get; }
}
