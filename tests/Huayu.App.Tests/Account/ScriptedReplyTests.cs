/*
 * Drives the account requests against a scripted server that answers with whatever body the test
 * sets. The server is shared by all tests of the class, so the Rig helper sets its status, hang
 * flag and body before each rig is built. Tests then check two sides: the event, preferences and
 * globals that follow from the reply, and the form, path and host of the newest entry in
 * server.Received.
 */
using Huayu.App.Account;
using Huayu.App.Tests.Account.Servers;

namespace Huayu.App.Tests.Account;

/// <summary>Replies the reference service never gives, from a scripted server.</summary>
public sealed class ScriptedReplyTests(ScriptedService server) : IClassFixture<ScriptedService>
{
    [Theory]
    [InlineData("""{"code":100,"token":"t-number","data":{"phone":"0900"}}""")]
    [InlineData("""{"code":"100","token":"t-string","data":{"phone":"0900"}}""")]
    public void Sign_in_code_100_as_number_or_string_signs_in(string body)
    {
        using var rig = Rig(body);

        Assert.Equal("Correct", rig.SignIn("demo", "demo1234", out var component));
        Assert.StartsWith("t-", component.owntoken);
        Assert.Equal(1, rig.Prefs.GetInt(PrefsKeys.SaveAccount));
    }

    /// <summary>
    /// Codes 100 and 101 both keep the sign-in and leave SaveAccount at 1; 411 and 420 end it and
    /// leave 2. The code may come as a number or as text.
    /// </summary>
    [Theory]
    [InlineData("""{"code":101,"token":"t101","acc":"demo"}""", "Correct")]
    [InlineData("""{"code":"100","token":"t100","acc":"demo"}""", "Correct")]
    [InlineData("""{"code":411}""", "Quit")]
    [InlineData("""{"code":"420"}""", "Quit")]
    public void Token_check_codes(string body, string expected)
    {
        using var rig = Rig(body);
        // A marker value: the token check must not write to LogString, whichever way it ends.
        rig.Flow.SetString("LogString", "previous");

        Assert.Equal(expected, rig.CheckToken());
        Assert.Equal("previous", rig.Flow.GetString("LogString"));
        Assert.Equal(expected == "Correct" ? 1 : 2, rig.Prefs.GetInt(PrefsKeys.SaveAccount));
    }

    [Fact]
    public void The_sign_in_form_has_its_fields_in_order()
    {
        using var rig = Rig("""{"code":412}""");
        var component = rig.Add<SignInRequest>();
        component.ownaccount = "小明 & co";
        component.owntime = "1798025400";
        component.md5 = "6e5e58f45bda5be953e63b78503d02f3";

        component.Enter();
        // The form is filled from the fields at the moment of Enter, so a change made while the
        // request is under way must not reach the server.
        component.ownaccount = "changed after Enter";
        rig.NextEvent();

        // The whole string is compared, so field order counts as well as the values. Encoding is
        // that of a form: a space becomes +, an ampersand %26, and Chinese text its UTF-8 bytes in
        // percent form.
        Assert.Equal(
            "acc=%E5%B0%8F%E6%98%8E+%26+co&time=1798025400&secret=6e5e58f45bda5be953e63b78503d02f3"
            + $"&dudid={rig.Device.UniqueIdentifier}&ls={BuildSettings.ClientValue}",
            server.Received[^1].Form);
    }

    [Theory]
    [InlineData("""{"code":100}""")]
    [InlineData("""{"code":"419"}""")]
    public void Sign_out_ends_the_sign_in_whatever_the_code(string body)
    {
        using var rig = Rig(body);
        rig.Prefs.SetInt(PrefsKeys.SaveAccount, 1);
        rig.Prefs.SetString(PrefsKeys.StartTime, "1");
        rig.Globals.SetString("account", "demo");
        rig.Globals.SetString("token", "tok");
        var signOut = rig.Add<SignOutRequest>();
        // The component picks up the account and token from the globals in this step. The token is
        // changed straight afterwards to show that Entertoken sends the one picked up earlier.
        rig.Host.Step(1.0 / 60);
        rig.Globals.SetString("token", "changed later");

        signOut.Entertoken();

        Assert.Equal("Quit", rig.NextEvent());
        Assert.Equal("acc=demo&token=tok", server.Received[^1].Form);
        // Even the refusal code 419 clears the stored start time and sets SaveAccount to 2, so the
        // device is signed out locally whatever the service answers. The global token is left as
        // it is.
        Assert.False(rig.Prefs.HasKey(PrefsKeys.StartTime));
        Assert.Equal(2, rig.Prefs.GetInt(PrefsKeys.SaveAccount));
        Assert.Equal("changed later", rig.Globals.GetString("token"));
    }

    /// <summary>
    /// The six values are given in a different order from the one sent: the form runs school, acc,
    /// uname, bdate, phone, token. Any code but success, here 400 as text, leads to Error.
    /// </summary>
    [Theory]
    [InlineData("""{"code":100}""", "Correct")]
    [InlineData("""{"code":"400"}""", "Error")]
    public void Registration_sends_six_fields(string body, string expected)
    {
        using var rig = Rig(body);
        var register = rig.Add<ProfileRegistration>();
        (register.ownschool, register.ownuname, register.ownbdate) = ("台北國小", "小明", "2017-05-01");
        (register.ownphone, register.ownaccount, register.owntoken) = ("0912", "demo", "tok");

        register.Information();

        Assert.Equal(expected, rig.NextEvent());
        Assert.Equal("/index.php/api/regAcc", server.Received[^1].Path);
        Assert.Equal(
            "school=%E5%8F%B0%E5%8C%97%E5%9C%8B%E5%B0%8F&acc=demo&uname=%E5%B0%8F%E6%98%8E&bdate=2017-05-01&phone=0912&token=tok",
            server.Received[^1].Form);
    }

    /// <summary>
    /// The two base addresses reach the same server under different host names, so the Host it
    /// received tells which address a request used. With APPLanguageTW set, sign-in, token check
    /// and sign-out use the first address, otherwise the second; registration stays on the first in
    /// both cases.
    /// </summary>
    [Theory]
    [InlineData(true, "127.0.0.1", "127.0.0.1")]
    [InlineData(false, "localhost", "127.0.0.1")]
    public void The_edition_picks_the_base_address_except_for_registration(bool taiwan, string editionHost, string registrationHost)
    {
        using var rig = new AccountRig(server.BaseAddress, server.LocalhostBaseAddress, server.CertificatePath);
        rig.Globals.SetBool("APPLanguageTW", taiwan);
        // Code 412 refuses the sign-in, but only the request's host and path matter here, so the
        // results are ignored.
        server.Body = """{"code":412}""";

        rig.SignIn("demo", "demo1234");
        Assert.Equal((editionHost, "/api/login"), (server.Received[^1].Host, server.Received[^1].Path));
        rig.CheckToken();
        Assert.Equal((editionHost, "/api/chkToken"), (server.Received[^1].Host, server.Received[^1].Path));
        rig.Add<SignOutRequest>().Entertoken();
        rig.NextEvent();
        Assert.Equal((editionHost, "/api/logout"), (server.Received[^1].Host, server.Received[^1].Path));
        rig.Add<ProfileRegistration>().Information();
        rig.NextEvent();
        Assert.Equal(registrationHost, server.Received[^1].Host);
    }

    /// <summary>
    /// Call this before anything is sent: it clears what an earlier test left on the shared server
    /// and sets the body for every request the test makes.
    /// </summary>
    private AccountRig Rig(string body)
    {
        server.Status = 200;
        server.Hang = false;
        server.Body = body;
        return new AccountRig(server.BaseAddress, server.BaseAddress, server.CertificatePath);
    }
}
