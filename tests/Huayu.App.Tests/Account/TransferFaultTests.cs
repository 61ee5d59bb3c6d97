/*
 * Drives the account requests against a scripted service that returns a chosen status and body, or
 * hangs. The Rig helper sets the reply and builds a client rig for it; each test then fills the
 * prefs, sends one request and checks both the event and what is left in the prefs. Seeded values
 * such as "old stamp" make an unwanted write visible.
 */
using Huayu.App.Account;
using Huayu.App.Tests.Account.Servers;

namespace Huayu.App.Tests.Account;

/// <summary>Failed transfers and unreadable replies: "Network" and nothing stored, or the offline rule of the token check.</summary>
public sealed class TransferFaultTests(ScriptedService server) : IClassFixture<ScriptedService>
{
    /// <summary>
    /// Each row is status, body and hang. The first has a complete success body, so the status 500
    /// alone must fail it. The rows with status 200 fail by their body: not JSON, no code, a code
    /// that is text, no data, or empty. The last row never gets as far as a reply and fails by the
    /// timeout.
    /// </summary>
    public static TheoryData<int, string, bool> Faults => new()
    {
        { 500, """{"code":100,"token":"t","data":{"phone":"1"}}""", false },
        { 503, "Service Unavailable", false },
        { 200, "<html>maintenance</html>", false },
        { 200, """{"token":"t","data":{"phone":"1"}}""", false },
        { 200, """{"code":"OK","token":"t","data":{"phone":"1"}}""", false },
        { 200, """{"code":100,"token":"t"}""", false },
        { 200, "", false },
        { 200, "", true },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_failed_sign_in_is_network_and_stores_nothing(int status, string body, bool hang)
    {
        using var rig = Rig(status, body, hang);
        // 2 is neither the missing value 0 nor the signed-in value 1, so a failed sign-in that
        // wrote either would be noticed.
        rig.Prefs.SetInt(PrefsKeys.SaveAccount, 2);

        Assert.Equal("Network", rig.SignIn("demo", "demo1234"));
        Assert.Equal(2, rig.Prefs.GetInt(PrefsKeys.SaveAccount));
        Assert.False(rig.Prefs.HasKey(PrefsKeys.StartTime));
    }

    [Theory]
    [InlineData(1, "Correct")]
    [InlineData(2, "Quit")]
    [InlineData(0, "Quit")]
    public void A_token_check_that_cannot_reach_the_service_keeps_a_signed_in_device(int saveAccount, string expected)
    {
        using var rig = Rig(500, "", hang: false);
        // For 0 the key is left out, which makes that row the case of a device without a stored
        // value; GetInt then still returns 0 below.
        if (saveAccount != 0)
        {
            rig.Prefs.SetInt(PrefsKeys.SaveAccount, saveAccount);
        }
        rig.Prefs.SetString(PrefsKeys.StartTime, "old stamp");

        Assert.Equal(expected, rig.CheckToken());
        Assert.Equal("old stamp", rig.Prefs.GetString(PrefsKeys.StartTime));
        Assert.Equal(saveAccount, rig.Prefs.GetInt(PrefsKeys.SaveAccount));
    }

    [Fact]
    public void A_malformed_token_check_reply_follows_the_offline_rule()
    {
        // The code holds two letters O instead of zeros, so the JSON parses but the code is no
        // number.
        using var rig = Rig(200, """{"code":"1OO"}""", hang: false);
        rig.Prefs.SetInt(PrefsKeys.SaveAccount, 1);

        Assert.Equal("Correct", rig.CheckToken());
        Assert.Equal(1, rig.Prefs.GetInt(PrefsKeys.SaveAccount));
    }

    [Theory]
    [InlineData(500, "{\"code\":100}")]
    [InlineData(200, "not json")]
    public void A_failed_sign_out_keeps_the_sign_in(int status, string body)
    {
        using var rig = Rig(status, body, hang: false);
        rig.Prefs.SetInt(PrefsKeys.SaveAccount, 1);
        rig.Prefs.SetString(PrefsKeys.StartTime, "stamp");

        rig.Add<SignOutRequest>().Entertoken();

        Assert.Equal("Network", rig.NextEvent());
        Assert.Equal(1, rig.Prefs.GetInt(PrefsKeys.SaveAccount));
        Assert.Equal("stamp", rig.Prefs.GetString(PrefsKeys.StartTime));
    }

    [Fact]
    public void A_failed_registration_is_network()
    {
        using var rig = Rig(500, "", hang: false);

        rig.Add<ProfileRegistration>().Information();

        Assert.Equal("Network", rig.NextEvent());
    }

    private AccountRig Rig(int status, string body, bool hang)
    {
        // The fixture is one server shared by all tests of the class, so all three settings are
        // written each time; otherwise a hang or body from an earlier test would carry over.
        server.Status = status;
        server.Body = body;
        server.Hang = hang;
        // The one-second timeout bounds the hanging row, which would otherwise hold the test up
        // for the client's normal limit.
        return new AccountRig(server.BaseAddress, server.BaseAddress, server.CertificatePath, timeout: TimeSpan.FromSeconds(1));
    }
}
