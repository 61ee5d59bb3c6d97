/*
 * Signs in against the reference service and checks what the user sees and what the device keeps.
 * The rig's SignIn runs the request and returns the event it led to; on a refusal the message is
 * in the flow string LogString, and on success the stamp, the token and the SaveAccount flag are
 * stored. The service is shared by the class, while each test has its own rig with its own
 * preferences and globals.
 */
using Huayu.App.Account;
using Huayu.App.Tests.Account.Servers;

namespace Huayu.App.Tests.Account;

public sealed class SignInTests(ReferenceService service) : IClassFixture<ReferenceService>
{
    /// <summary>
    /// Each refusal has its own message. SaveAccount is set to 2 beforehand so that a wrongly
    /// stored success, which writes 1, would show, and no start time may be left behind either.
    /// </summary>
    [Theory]
    [InlineData("nobody", "demo1234", "找不到這個帳號。請檢查帳號，或請老師幫忙。")]
    [InlineData("demo", "wrong", "密碼不對。請再輸入一次，忘記密碼請問老師。")]
    [InlineData("inactive", "demo1234", "這個帳號還沒有啟用，請告訴老師。")]
    [InlineData("expired", "demo1234", "這個帳號已經到期，請告訴老師。")]
    [InlineData("disabled", "demo1234", "這個帳號已停用，請告訴老師。")]
    [InlineData("nocourse", "demo1234", "這個課程還沒有開通，請告訴老師。")]
    public void Refusals_show_their_message_and_store_nothing(string account, string password, string message)
    {
        using var rig = Rig();
        rig.Prefs.SetInt(PrefsKeys.SaveAccount, 2);

        var sent = rig.SignIn(account, password);

        Assert.Equal("Error", sent);
        Assert.Equal(message, rig.Flow.GetString("LogString"));
        Assert.Equal(2, rig.Prefs.GetInt(PrefsKeys.SaveAccount));
        Assert.False(rig.Prefs.HasKey(PrefsKeys.StartTime));
    }

    [Fact]
    public void Any_other_code_shows_the_general_message()
    {
        // The account and password are good ones, so only the changed client value makes the
        // service refuse. Its code has no message of its own and falls back to the general text.
        using var rig = new AccountRig(service.BaseAddress, service.BaseAddress, service.CertificatePath, clientValue: "0000000000000");

        Assert.Equal("Error", rig.SignIn("demo", "demo1234"));
        Assert.Equal("帳號或密碼不對。請再試一次，或請老師幫忙。", rig.Flow.GetString("LogString"));
    }

    [Fact]
    public void A_good_sign_in_stores_the_stamp_and_the_token_in_order()
    {
        using var rig = Rig();
        rig.Flow.SetString("LogString", "before");

        var sent = rig.SignIn("demo", "demo1234", out var component);

        Assert.Equal("Correct", sent);
        // Encoded after the sign-in from the rig's clock, so the comparison relies on that clock
        // still giving the same stamp as when the component stored it.
        var stamp = SignInStamp.Encode(rig.Clock.UtcNow);
        Assert.Equal(stamp, rig.Prefs.GetString(PrefsKeys.StartTime));
        Assert.Equal(1, rig.Prefs.GetInt(PrefsKeys.SaveAccount));
        Assert.Equal(64, component.owntoken.Length);
        Assert.Equal(component.owntoken, rig.Globals.GetString("token"));
        Assert.Equal("0912345678", component.ownphone);
        // LogString is for refusals; a good sign-in must leave the earlier text in place.
        Assert.Equal("before", rig.Flow.GetString("LogString"));
        Assert.Contains("紀錄登錄時間" + stamp, rig.Log.Messages(Engine.Logging.LogLevel.Info));
    }

    /// <summary>
    /// The same component registers twice. Only the token differs the second time, so the Error is
    /// the service's answer to the token and not to the profile fields.
    /// </summary>
    [Fact]
    public void A_signed_in_pupil_registers_and_a_stale_token_is_refused()
    {
        using var rig = Rig();
        Assert.Equal("Correct", rig.SignIn("demo", "demo1234", out var signIn));
        var register = rig.Add<ProfileRegistration>();
        (register.ownschool, register.ownuname, register.ownbdate) = ("台北國小", "小明", "2017-05-01");
        (register.ownphone, register.ownaccount, register.owntoken) = ("0912345678", "demo", signIn.owntoken);

        register.Information();
        Assert.Equal("Correct", rig.NextEvent());

        register.owntoken = "stale";
        register.Information();
        Assert.Equal("Error", rig.NextEvent());
    }

    private AccountRig Rig() => new(service.BaseAddress, service.BaseAddress, service.CertificatePath);
}
