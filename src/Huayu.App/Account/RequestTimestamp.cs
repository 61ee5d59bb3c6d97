using System.Globalization;
using Huayu.Engine;
using Huayu.Engine.Logging;
using Huayu.Engine.Platform;
using Huayu.Engine.Scenes;

namespace Huayu.App.Account;

/// <summary>Seconds counts for request times.</summary>
[SceneName("timestamp")]
public sealed class RequestTimestamp : Component
{
    private static readonly DateTime StampEpoch = new(1970, 1, 1, 8, 0, 0);
    private static readonly DateTime UtcEpoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    public int mtimestamp;

    public void stamp()
    {
        var now = Host.Services.Get<IWallClock>().LocalNow;
        mtimestamp = GetTimeStamp(now);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "获取当前时间的时间戳 = {0} -> {1}", LogTime.Local(now), mtimestamp));
    }

    /// <summary>
    /// Seconds from 1970-01-01 08:00 to <paramref name="dt"/> on the same clock (the Unix time in UTC+8),
    /// halves rounded to even. Times beyond the 32-bit range give the nearest end of the range.
    /// </summary>
    public static int GetTimeStamp(DateTime dt)
    {
        var seconds = Math.Round((dt.Ticks - StampEpoch.Ticks) / (decimal)TimeSpan.TicksPerSecond, MidpointRounding.ToEven);
        return (int)Math.Clamp(seconds, int.MinValue, int.MaxValue);
    }

    /// <summary>The true Unix epoch on this device's clock, plus <paramref name="timeStamp"/> seconds.</summary>
    public DateTime GetDateTime(int timeStamp) => LocalEpoch().AddTicks(timeStamp * TimeSpan.TicksPerSecond);

    /// <summary>As the integer form, read from text; text that is not a seconds count gives the epoch itself.</summary>
    public DateTime GetDateTime(string timeStamp)
    {
        var start = LocalEpoch();
        if (long.TryParse(timeStamp + "0000000", NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var ticks)
            && ticks >= -start.Ticks && ticks <= DateTime.MaxValue.Ticks - start.Ticks)
        {
            return start.AddTicks(ticks);
        }
        Log.Warning($"timestamp: '{timeStamp}' is not a seconds count");
        return start;
    }

    private DateTime LocalEpoch() =>
        DateTime.SpecifyKind(TimeZoneInfo.ConvertTimeFromUtc(UtcEpoch, Host.Services.Get<IWallClock>().LocalTimeZone), DateTimeKind.Local);
}
