/*
 * Runs the app's progress sync against a scripted service whose status and body the test changes
 * as it goes. It passes through three stages: a server error, a refusal and a success, each
 * started by a sign-in with a new token. Pending changes must survive the first two and reach the
 * service in the third, under the newest token.
 */
using Huayu.App.Account;
using Huayu.App.Course.Progress;
using Huayu.App.Course.Sync;
using Huayu.App.Tests.Account.Servers;
using Huayu.Engine.Flow;
using Huayu.Engine.Logging;
using Huayu.Engine.Settings;
using Huayu.Engine.Testing;
using Huayu.Hosting;

namespace Huayu.App.Tests.Course.Sync;

/// <summary>Sync against a service that fails or refuses: nothing is lost, failures are retried later, a refusal waits for a new sign-in.</summary>
public sealed class ProgressSyncFaultTests(ScriptedService service) : IClassFixture<ScriptedService>, IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("huayu-sync-fault-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Fact]
    public void A_failing_service_keeps_the_changes_waiting_and_a_refusing_one_is_not_asked_again_until_a_new_sign_in()
    {
        using var rig = new CourseRig(_data, "menu", new AppOptions { AccountService = new Uri(service.BaseAddress), ServiceCertificate = service.CertificatePath });
        var sync = rig.Host.Services.Get<ProgressSync>();
        var progress = rig.Host.Services.Get<CourseProgress>();
        service.Status = 500;
        SignIn(rig, "token-1");
        rig.Host.Step(2, CourseRig.Frame);
        progress.ToneAnswered("Pinyin/m/a/61", right: true);
        // A request seen by the service does not mean that sync has taken in the reply, so the
        // flag is awaited as well.
        rig.Host.StepUntil(() => service.Received.Count > 0 && !sync.LastExchangeWorked, "a failed request", CourseRig.Frame);

        Assert.True(sync.Pending > 0);
        Assert.Contains(rig.Log.Messages(LogLevel.Warning), m => m.Contains("changes kept on this device", StringComparison.Ordinal));
        // The next try waits: no request is sent again at once.
        var asked = service.Received.Count;
        rig.Host.Step(10, CourseRig.Frame);
        Assert.Equal(asked, service.Received.Count);

        service.Status = 200;
        // The refusal is a code in the body of a successful HTTP reply, so the status alone does
        // not reveal it.
        service.Body = """{"code":419}""";
        SignIn(rig, "token-2");
        rig.Host.StepUntil(() => service.Received.Count > asked, "the refusal", CourseRig.Frame);
        var refused = service.Received.Count;
        // Waits at least 1.2 seconds of real time as well as 60 frames, so a retry driven by
        // either would show up in the count.
        for (var i = 0; i < 60; i++)
        {
            rig.Host.Step(CourseRig.Frame);
            Thread.Sleep(20);
        }
        Assert.Equal(refused, service.Received.Count);
        Assert.True(sync.Pending > 0);

        service.Body = """{"code":100,"events":[],"cursor":0,"more":false}""";
        SignIn(rig, "token-3");
        rig.Host.StepUntil(() => sync.Pending == 0, "the changes sent", CourseRig.Frame);
        // Pending reaching zero is not enough: the push must have carried the latest token, not
        // one from an earlier sign-in.
        Assert.Contains(service.Received, r => r.Path == "/api/progress/push" && r.Form.Contains("token=token-3", StringComparison.Ordinal));
    }

    /// <summary>
    /// Puts the app in the signed-in state directly, with no login request, so the scripted service
    /// only receives what the app itself sends.
    /// </summary>
    private static void SignIn(CourseRig rig, string token)
    {
        var globals = FlowGlobals.Of(rig.Host);
        globals.SetString(FlowNames.Account, "demo");
        globals.SetString(FlowNames.Token, token);
        rig.Host.Services.Get<PrefsStore>().SetInt(PrefsKeys.SaveAccount, SignInState.SignedIn);
    }
}
