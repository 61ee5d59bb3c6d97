/*
 * Runs sign-in, token check, sign-out and registration in turn against a service that was started
 * and then stopped. Three of them must end in "Network", while the token check answers "Correct"
 * because SaveAccount is 1.
 */
using Huayu.App.Account;
using Huayu.App.Tests.Account.Servers;

namespace Huayu.App.Tests.Account;

public sealed class StoppedServiceTests
{
    [Fact]
    public async Task Every_request_to_a_stopped_service_is_a_transfer_failure()
    {
        var server = new ScriptedService();
        await server.InitializeAsync();
        await server.StopAsync();
        try
        {
            using var rig = new AccountRig(server.BaseAddress, server.BaseAddress, server.CertificatePath);
            rig.Prefs.SetInt(PrefsKeys.SaveAccount, 1);

            Assert.Equal("Network", rig.SignIn("demo", "demo1234"));
            Assert.Equal("Correct", rig.CheckToken());
            rig.Add<SignOutRequest>().Entertoken();
            Assert.Equal("Network", rig.NextEvent());
            rig.Add<ProfileRegistration>().Information();
            Assert.Equal("Network", rig.NextEvent());
            // SaveAccount is read after all four requests, so a failure in one of them that
            // cleared the sign-in would show here.
            Assert.Equal(1, rig.Prefs.GetInt(PrefsKeys.SaveAccount));
            Assert.Contains(rig.Log.Messages(Engine.Logging.LogLevel.Warning), line => line.StartsWith("sign-in: the transfer failed", StringComparison.Ordinal));
        }
        finally
        {
            await server.DisposeAsync();
        }
    }
}
