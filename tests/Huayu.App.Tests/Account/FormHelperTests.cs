/*
 * Checks the small components behind the account forms: password digest, request timestamp, date
 * check and device text. Each test builds its own offline rig, adds one component, sets its public
 * fields, then calls its method or steps the host once. Results are read back from the component's
 * fields, the flow's next event, the flow string LogString or the rig's log.
 */
using Huayu.App.Account;
using Huayu.Engine.Logging;

namespace Huayu.App.Tests.Account;

public sealed class FormHelperTests
{
    [Theory]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("華語", "979f4580878a1e76034592b86428b8dc")]
    public void Begin_digests_the_input(string input, string expected)
    {
        using var rig = AccountRig.Offline();
        var component = rig.Add<PasswordDigest>();
        component.inputURL = input;

        component.Begin();

        Assert.Equal(expected, component.hashURL);
    }

    /// <summary>
    /// The stamp counts seconds from 1970-01-01 08:00:00 on the same clock reading, so 15:04:05
    /// gives 1798009445 whatever zone the test machine is in. Only the logged text carries the
    /// machine's offset.
    /// </summary>
    [Fact]
    public void Stamp_takes_the_local_clock_and_logs_it_in_iso_form_on_the_24_hour_clock()
    {
        using var rig = AccountRig.Offline();
        rig.Clock.LocalNow = new DateTime(2026, 12, 23, 15, 4, 5);
        var component = rig.Add<RequestTimestamp>();

        component.stamp();

        Assert.Equal(1798009445, component.mtimestamp);
        var offset = TimeZoneInfo.Local.GetUtcOffset(rig.Clock.LocalNow);
        // The custom TimeSpan format writes no sign, so the sign is put in front by hand.
        var zone = (offset < TimeSpan.Zero ? "-" : "+") + offset.ToString("hh\\:mm", System.Globalization.CultureInfo.InvariantCulture);
        Assert.Contains("获取当前时间的时间戳 = 2026-12-23T15:04:05" + zone + " -> 1798009445", rig.Log.Messages(LogLevel.Info));
    }

    [Fact]
    public void Both_date_time_overloads_start_at_the_true_epoch_on_the_local_clock()
    {
        using var rig = AccountRig.Offline();
        var component = rig.Add<RequestTimestamp>();

        Assert.Equal(new DateTime(1970, 1, 1, 8, 0, 1), component.GetDateTime(1));
        Assert.Equal(new DateTime(1970, 1, 1, 8, 0, 1), component.GetDateTime("1"));
        Assert.Equal(new DateTime(2026, 12, 23, 19, 30, 0), component.GetDateTime(RequestTimestamp.GetTimeStamp(new DateTime(2026, 12, 23, 19, 30, 0))));
        // Text that is no number counts as zero seconds and gives the start of the count, not an
        // exception.
        Assert.Equal(new DateTime(1970, 1, 1, 8, 0, 0), component.GetDateTime("soon"));
    }

    [Theory]
    [InlineData("2017/5/1", "correct")]
    [InlineData("2017-05-01", "correct")]
    [InlineData("", "wrong")]
    [InlineData("2017/13/45", "wrong")]
    public void Judge_reads_the_date_with_the_device_culture(string text, string expected)
    {
        using var rig = AccountRig.Offline();
        var component = rig.Add<DateTextCheck>();
        component.fsm = rig.Flow;
        component.strDate = text;

        component.Judge();

        Assert.Equal(expected, rig.NextEvent());
        // A refused text must leave dtDate at its default value, so a caller has to go by the
        // event and not by the date.
        Assert.Equal(expected == "correct" ? new DateTime(2017, 5, 1) : default, component.dtDate);
    }

    [Theory]
    [InlineData("", "帳號:")]
    [InlineData("demo", "帳號:demo")]
    public void Test_shows_the_device_and_the_account(string account, string tail)
    {
        using var rig = AccountRig.Offline();
        var component = rig.Add<DeviceIdentityText>();
        component.fsm = rig.Flow;
        component.ownaccount = account;

        rig.Host.Step(1.0 / 60);

        Assert.Equal("ID:" + rig.Device.UniqueIdentifier + tail, rig.Flow.GetString("LogString"));
        // The log may hold only the last four characters of the identifier, while the flow's text
        // shows it whole. The next check searches every entry, at any level, for the full
        // identifier.
        Assert.Contains("ID:…" + rig.Device.UniqueIdentifier[^4..], rig.Log.Messages(LogLevel.Info));
        Assert.DoesNotContain(rig.Log.Entries, e => e.Message.Contains(rig.Device.UniqueIdentifier, StringComparison.Ordinal));
    }
}
