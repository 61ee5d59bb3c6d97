/*
 * Runs a whole sign-in, token check and sign-out against the reference service, then searches
 * every log message for the secrets used on the way.
 */
using Huayu.App.Account;
using Huayu.App.Tests.Account.Servers;

namespace Huayu.App.Tests.Account;

public sealed class LogSecrecyTests(ReferenceService service) : IClassFixture<ReferenceService>
{
    [Fact]
    public void No_password_proof_or_token_reaches_the_log()
    {
        using var rig = new AccountRig(service.BaseAddress, service.BaseAddress, service.CertificatePath);

        Assert.Equal("Correct", rig.SignIn("demo", "demo1234", out var signIn));
        var proof = signIn.md5;
        var firstToken = rig.Globals.GetString("token");
        Assert.Equal("Correct", rig.CheckToken());
        // Read again after the check, so that a token replaced by the check is searched for as
        // well as the first one.
        var secondToken = rig.Globals.GetString("token");
        var signOut = rig.Add<SignOutRequest>();
        // The sign-out component takes its token from the globals during this step, so the step
        // must come before Entertoken.
        rig.Host.Step(1.0 / 60);
        Assert.Equal(secondToken, signOut.owntoken);
        signOut.Entertoken();
        Assert.Equal("Quit", rig.NextEvent());

        var log = string.Join("\n", rig.Log.Entries.Select(e => e.Message));
        // Shows that the log did receive sign-in messages; with an empty log the checks below
        // would pass without proving anything.
        Assert.Contains("紀錄登錄時間", log);
        Assert.DoesNotContain("demo1234", log);
        Assert.DoesNotContain(proof, log);
        Assert.DoesNotContain(firstToken, log);
        Assert.DoesNotContain(secondToken, log);
    }
}
