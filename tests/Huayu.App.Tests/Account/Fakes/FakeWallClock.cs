/*
 * Keeps a single UTC instant and derives local time from it, so setting either UtcNow or LocalNow
 * moves both.
 */
using Huayu.Engine.Platform;

namespace Huayu.App.Tests.Account.Fakes;

/// <summary>A calendar clock the test sets; local time follows the given zone (UTC+8 unless told).</summary>
internal sealed class FakeWallClock(DateTime utcNow, TimeZoneInfo? zone = null) : IWallClock
{
    public static readonly TimeZoneInfo Taipei = TimeZoneInfo.CreateCustomTimeZone("test+8", TimeSpan.FromHours(8), "UTC+8", "UTC+8");

    public DateTime UtcNow { get; set; } = DateTime.SpecifyKind(utcNow, DateTimeKind.Utc);

    public TimeZoneInfo LocalTimeZone { get; } = zone ?? Taipei;

    public DateTime LocalNow
    {
        get => DateTime.SpecifyKind(TimeZoneInfo.ConvertTimeFromUtc(UtcNow, LocalTimeZone), DateTimeKind.Local);
        // ConvertTimeToUtc rejects a Local value for a zone other than the machine's, so the kind
        // is cleared first. In UTC+8, 15:04 is stored as 07:04.
        set => UtcNow = TimeZoneInfo.ConvertTimeToUtc(DateTime.SpecifyKind(value, DateTimeKind.Unspecified), LocalTimeZone);
    }
}
