/*
 * Checks how StartTime picks "Correct" or "Token" from the stamp in the prefs, the rig's clock and
 * the APPLanguageTW flag. Each test fills prefs and globals first and only then adds the component
 * and assigns its fsm, since the event is read straight afterwards. Log wording is asserted too,
 * so changing a message breaks these tests.
 */
using Huayu.App.Account;
using Huayu.Engine.Logging;

namespace Huayu.App.Tests.Account;

public sealed class StartTimeTests
{
    private static readonly TimeSpan NinetyDays = TimeSpan.FromDays(90);

    [Theory]
    [InlineData(0L, "Correct")]
    [InlineData(1L, "Token")]
    [InlineData(-1L, "Correct")]
    [InlineData(-91 * TimeSpan.TicksPerDay, "Correct")]
    public void China_edition_goes_on_within_ninety_days_and_with_a_stamp_from_the_future(long ticksBeyondNinetyDays, string expected)
    {
        using var rig = AccountRig.Offline();
        // A positive value makes the stamp older. With 0 the age is exactly 90 days and still
        // "Correct"; one tick more gives "Token". With -91 days the age is 90 - 91 = -1 day, so
        // the stamp lies a day ahead of the clock.
        var stamp = rig.Clock.UtcNow - NinetyDays - TimeSpan.FromTicks(ticksBeyondNinetyDays);
        rig.Prefs.SetString(PrefsKeys.StartTime, SignInStamp.Encode(stamp));

        rig.Add<StartTime>().fsm = rig.Flow;

        Assert.Equal(expected, rig.NextEvent());
        Assert.Equal(expected == "Correct", rig.Log.Contains(LogLevel.Info, "時間未超過"));
    }

    [Fact]
    public void The_decision_is_logged_with_both_times_and_the_minutes()
    {
        using var rig = AccountRig.Offline();
        rig.Prefs.SetString(PrefsKeys.StartTime, SignInStamp.Encode(rig.Clock.UtcNow.AddMinutes(-90.5)));

        rig.Add<StartTime>().fsm = rig.Flow;

        Assert.Equal("Correct", rig.NextEvent());
        var lines = rig.Log.Messages(LogLevel.Info);
        Assert.Contains("上次登錄時間 " + LogTime.Utc(rig.Clock.UtcNow.AddMinutes(-90.5)), lines);
        Assert.Contains("這次登錄時間 " + LogTime.Utc(rig.Clock.UtcNow), lines);
        Assert.Contains("時間差 90.5 分鐘", lines);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Taiwan_edition_or_a_missing_stamp_asks_for_a_token_check(bool taiwan, bool stampStored)
    {
        using var rig = AccountRig.Offline();
        // The Taiwan row also stores a fresh stamp, so only the flag can lead to "Token"; the
        // other row leaves the flag false and the stamp out.
        rig.Globals.SetBool("APPLanguageTW", taiwan);
        if (stampStored)
        {
            rig.Prefs.SetString(PrefsKeys.StartTime, SignInStamp.Encode(rig.Clock.UtcNow));
        }

        rig.Add<StartTime>().fsm = rig.Flow;

        Assert.Equal("Token", rig.NextEvent());
    }

    [Fact]
    public void A_stamp_that_is_not_a_number_asks_for_a_token_check()
    {
        using var rig = AccountRig.Offline();
        rig.Prefs.SetString(PrefsKeys.StartTime, "yesterday");

        rig.Add<StartTime>().fsm = rig.Flow;

        Assert.Equal("Token", rig.NextEvent());
        Assert.True(rig.Log.Contains(LogLevel.Warning, "not a number"));
    }
}
