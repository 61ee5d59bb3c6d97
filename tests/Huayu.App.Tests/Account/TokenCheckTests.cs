/*
 * Checks the token check of a device that signed in earlier, against the running service. Success
 * renews the stamp, token and account name; a refusal sends "Quit", removes the stamp and sets
 * SaveAccount to 2. Tests sign in first and then change something, either the clock, the account's
 * standing at the service or who signed in last.
 */
using Huayu.App.Account;
using Huayu.App.Tests.Account.Servers;
using Huayu.AccountService.Store;

namespace Huayu.App.Tests.Account;

public sealed class TokenCheckTests(ReferenceService service) : IClassFixture<ReferenceService>
{
    [Theory]
    [InlineData("demo")]
    [InlineData("soon")]
    public void A_signed_in_device_goes_on_with_a_fresh_stamp_token_and_account(string account)
    {
        using var rig = Rig();
        Assert.Equal("Correct", rig.SignIn(account, "demo1234"));
        var signInToken = rig.Globals.GetString("token");
        // Emptied so that the name found afterwards must have come from the token check and not
        // from the sign-in.
        rig.Globals.SetString("account", "");
        // Three days on, the new stamp differs from the one stored at sign-in, so a check that
        // failed to renew it would be caught.
        rig.Clock.UtcNow = rig.Clock.UtcNow.AddDays(3);

        Assert.Equal("Correct", rig.CheckToken());

        Assert.Equal(SignInStamp.Encode(rig.Clock.UtcNow), rig.Prefs.GetString(PrefsKeys.StartTime));
        Assert.Equal(1, rig.Prefs.GetInt(PrefsKeys.SaveAccount));
        Assert.Equal(account, rig.Globals.GetString("account"));
        Assert.NotEqual(signInToken, rig.Globals.GetString("token"));
    }

    [Theory]
    [InlineData(AccountStatus.NotActivated, true, null, "此帳號尚未啟用")]
    [InlineData(AccountStatus.Active, true, "2000-01-01", "此帳號已到期")]
    [InlineData(AccountStatus.Disabled, true, null, "此帳號狀態未啟用")]
    [InlineData(AccountStatus.Active, false, null, "課程未啟用")]
    public void A_refused_device_is_signed_out_with_the_message(AccountStatus status, bool course, string? expires, string message)
    {
        using var rig = Rig();
        // The service is shared by the rows, so each gets an account of its own and no changed
        // standing carries over.
        var account = "check-" + Guid.NewGuid().ToString("N")[..8];
        service.Accounts.AddIfAbsent(new DemoAccount { Account = account, Password = "pw" });
        Assert.Equal("Correct", rig.SignIn(account, "pw"));
        // Comes after the sign-in, because an account in this state would be refused there and the
        // device would have no token to check.
        service.Accounts.SetStanding(account, status, course, expires is null ? null : DateTimeOffset.Parse(expires, System.Globalization.CultureInfo.InvariantCulture));

        Assert.Equal("Quit", rig.CheckToken());

        Assert.Equal(message, rig.Flow.GetString("LogString"));
        Assert.False(rig.Prefs.HasKey(PrefsKeys.StartTime));
        Assert.Equal(2, rig.Prefs.GetInt(PrefsKeys.SaveAccount));
    }

    [Fact]
    public void Another_sign_in_elsewhere_answers_421()
    {
        using var rig = Rig();
        using var elsewhere = Rig();
        // The order decides who loses: the later sign-in takes the account over, and the earlier
        // rig is the one refused.
        Assert.Equal("Correct", rig.SignIn("demo2", "demo1234"));
        Assert.Equal("Correct", elsewhere.SignIn("demo2", "demo1234"));

        Assert.Equal("Quit", rig.CheckToken());
        Assert.Equal("已有其他使用者登入此帳號", rig.Flow.GetString("LogString"));
    }

    [Fact]
    public void A_code_without_message_signs_out_and_keeps_the_message()
    {
        using var rig = Rig();
        // The rig has never signed in at the service; only its stored values say so. The check is
        // refused with a code that has no text of its own.
        rig.Prefs.SetInt(PrefsKeys.SaveAccount, 1);
        rig.Prefs.SetString(PrefsKeys.StartTime, SignInStamp.Encode(rig.Clock.UtcNow));
        rig.Flow.SetString("LogString", "previous");

        Assert.Equal("Quit", rig.CheckToken());

        // The old text stays because no message replaces it, yet the device is signed out all the
        // same.
        Assert.Equal("previous", rig.Flow.GetString("LogString"));
        Assert.False(rig.Prefs.HasKey(PrefsKeys.StartTime));
        Assert.Equal(2, rig.Prefs.GetInt(PrefsKeys.SaveAccount));
    }

    private AccountRig Rig() => new(service.BaseAddress, service.BaseAddress, service.CertificatePath);
}
