/*
 * Reads the system's clock and time zone on each access, storing nothing itself.
 */
using Huayu.Engine.Platform;

namespace Huayu.Desktop.Platform;

public sealed class SystemWallClock : IWallClock
{
    public DateTime UtcNow => DateTime.UtcNow;

    public DateTime LocalNow => DateTime.Now;

    public TimeZoneInfo LocalTimeZone => TimeZoneInfo.Local;
}
