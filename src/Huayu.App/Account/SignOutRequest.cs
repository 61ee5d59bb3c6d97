/*
 * Ends the pupil's session as one routine with two stages: a bounded wait for ProgressSync to
 * empty its queue, then the logout exchange. OnFirstEnabled fills the account and token from the
 * flow globals, and Entertoken reads them when the flow calls it. Only an exchange that succeeds
 * clears the recorded sign-in; OnFailed leaves it alone and just reports.
 */
using System.Collections;
using Huayu.App.Course.Sync;
using Huayu.Engine.Routines;
using Huayu.Engine.Scenes;

namespace Huayu.App.Account;

/// <summary>
/// Signs out: "Quit" whatever the service answers, "Network" when it cannot be reached. The pupil's unshared
/// progress goes first (for a few seconds at most), while the token still counts.
/// </summary>
[SceneName("json_logOut")]
public sealed class SignOutRequest : AccountRequest
{
    private const double LongestProgressWaitSeconds = 5;

    public string ownaccount = "";
    public string owntoken = "";

    protected override string RequestPath => "/api/logout";

    protected override string RequestName => "sign-out";

    public void Entertoken()
    {
        if (HasFlow())
        {
            // Both fields are read here, before the wait, so changing them during it does not
            // alter the request.
            StartRoutine(ProgressSharedFirst(GetPhotost(ownaccount, owntoken)));
        }
    }

    public IEnumerator GetPhotost(string ownaccount, string owntoken) =>
        Exchange<A>([new("acc", ownaccount), new("token", owntoken)], (_, _) =>
        {
            RecordSignedOut();
            Send("Quit");
        });

    private IEnumerator ProgressSharedFirst(IEnumerator signOut)
    {
        if (Host.Services.TryGet<ProgressSync>(out var sync) && sync.Pending > 0)
        {
            sync.PushSoon();
            var started = Host.Clock.Time;
            // Whichever comes first ends the wait: an empty queue, a failed exchange, or the time
            // limit. Started at 12.0, it gives up once the clock passes 17.0, and sign-out follows
            // even with progress still pending.
            yield return new WaitUntil(() =>
                sync.Pending == 0 || !sync.LastExchangeWorked || Host.Clock.Time - started > LongestProgressWaitSeconds);
        }
        yield return signOut;
    }

    protected override void OnFailed(string failure)
    {
        Log.Warning($"{RequestName}: {failure}; still signed in");
        Send("Network");
    }

    protected override void OnFirstEnabled()
    {
        ownaccount = Globals.GetString(FlowNames.Account) ?? "";
        owntoken = Globals.GetString(FlowNames.Token) ?? "";
    }

    public sealed class A
    {
        public string? code;
    }
}
