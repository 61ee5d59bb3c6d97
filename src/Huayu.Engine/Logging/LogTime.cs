using System.Globalization;

namespace Huayu.Engine.Logging;

/// <summary>How the log writes times: ISO 8601 on the 24-hour clock, with the zone, so a forwarded line needs no guessing.</summary>
public static class LogTime
{
    /// <summary>"2027-01-03T14:05:09Z".</summary>
    public static string Utc(DateTime utc) =>
        DateTime.SpecifyKind(utc, DateTimeKind.Utc).ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture);

    /// <summary>"2027-01-03T22:05:09+08:00": a local time with its offset from UTC.</summary>
    public static string Local(DateTime local) =>
        new DateTimeOffset(DateTime.SpecifyKind(local, DateTimeKind.Local)).ToString("yyyy-MM-dd'T'HH:mm:sszzz", CultureInfo.InvariantCulture);

    /// <summary>The file log's stamp: local time to the millisecond, with its offset.</summary>
    public static string Stamp(DateTimeOffset now) => now.ToString("yyyy-MM-dd'T'HH:mm:ss.fffzzz", CultureInfo.InvariantCulture);
}
