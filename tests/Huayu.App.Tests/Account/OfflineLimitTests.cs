/*
 * Checks the limit on starting without a network. An online start stores the local time as text
 * under KeydateTimeText, and an offline start measures whole days from that text and sends logout
 * once the limit is passed. Tests prepare the preferences, network and permissions first, because
 * the component does its work while the host steps inside Start.
 */
using Huayu.App.Account;
using Huayu.Engine.Logging;
using Huayu.Engine.Platform;

namespace Huayu.App.Tests.Account;

public sealed class OfflineLimitTests
{
    [Fact]
    public void An_online_start_stores_the_local_time_text()
    {
        using var rig = AccountRig.Offline();
        rig.Network.Reachability = NetworkReachability.ViaLocalAreaNetwork;
        rig.Prefs.SetString(PrefsKeys.KeydateTimeText, "old");
        rig.Prefs.SetInt(PrefsKeys.SaveAccount, 2);

        Start(rig);

        Assert.Equal(rig.DateText.Format(rig.Clock.LocalNow), rig.Prefs.GetString(PrefsKeys.KeydateTimeText));
        Assert.Empty(rig.Events);
    }

    /// <summary>
    /// Days are cut down to whole ones and must exceed 180: 180 * 24 + 23 hours is 180 days and 23
    /// hours, counts as 180 and passes, while 181 * 24 hours logs out. A stored time in the future
    /// gives a negative count and passes too.
    /// </summary>
    [Theory]
    [InlineData(180 * 24 + 23, "offline start: 180 days since the last start with a network (the limit is 180 days)", false)]
    [InlineData(181 * 24, "offline start: 181 days since the last start with a network (the limit is 180 days)", true)]
    [InlineData(-30 * 24, "offline start: -30 days since the last start with a network (the limit is 180 days)", false)]
    public void An_offline_start_counts_whole_days(int hoursOffline, string logLine, bool loggedOut)
    {
        using var rig = AccountRig.Offline();
        var before = rig.DateText.Format(rig.Clock.LocalNow.AddHours(-hoursOffline));
        rig.Prefs.SetString(PrefsKeys.KeydateTimeText, before);

        Start(rig);

        Assert.Contains(logLine, rig.Log.Messages(LogLevel.Info));
        Assert.Equal(loggedOut ? ["logout"] : Array.Empty<string>(), rig.Events);
        // Logging out also removes the stored text, so a later offline start has nothing to
        // measure from.
        Assert.Equal(!loggedOut, rig.Prefs.HasKey(PrefsKeys.KeydateTimeText));
    }

    [Fact]
    public void Without_a_stored_text_an_offline_start_logs_np()
    {
        using var rig = AccountRig.Offline();
        // At 400 days this text would cause a logout if it were still there when the host steps.
        // deletall has to run before the step for the start to count as one without an earlier
        // time.
        rig.Prefs.SetString(PrefsKeys.KeydateTimeText, rig.DateText.Format(rig.Clock.LocalNow.AddDays(-400)));
        var component = rig.Add<OfflineLimit>();
        component.fsm = rig.Flow;
        component.deletall();

        rig.Host.Step(2, 1.0 / 60);

        Assert.Contains(OfflineLimit.NoEarlierOnlineStart, rig.Log.Messages(LogLevel.Info));
        Assert.Empty(rig.Events);
    }

    /// <summary>
    /// Text that does not parse as a date leads to a warning, not to a logout or an exception.
    /// </summary>
    [Fact]
    public void An_unreadable_stored_text_is_left_for_the_next_online_start()
    {
        using var rig = AccountRig.Offline();
        rig.Prefs.SetString(PrefsKeys.KeydateTimeText, "3/4/2020 5:06:07 PM extra");

        Start(rig);

        Assert.True(rig.Log.Contains(LogLevel.Warning, "cannot be read"));
        Assert.Empty(rig.Events);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_microphone_is_asked_for_only_when_missing(bool granted, bool asked)
    {
        using var rig = AccountRig.Offline();
        if (granted)
        {
            rig.Permissions.Granted.Add("android.permission.RECORD_AUDIO");
        }

        Start(rig);

        // The log check that follows holds in both cases, so asking for the permission does not
        // stop the offline check from running.
        Assert.Equal(asked, rig.Permissions.Requested.Contains("android.permission.RECORD_AUDIO"));
        Assert.Contains(OfflineLimit.NoEarlierOnlineStart, rig.Log.Messages(LogLevel.Info));
    }

    private static void Start(AccountRig rig)
    {
        rig.Add<OfflineLimit>().fsm = rig.Flow;
        rig.Host.Step(2, 1.0 / 60);
    }
}
