/*
 * Posts the account and token to the logout address of the edition in use, then clears the
 * recorded sign-in if a readable reply came back. OnCreated settles the address and OnFirstEnabled
 * loads both values from the flow globals, so Entertoken belongs after them.
 */
using System.Collections;
using Huayu.Engine.Routines;

namespace Huayu.App.Account;

/// <summary>Signs out: "Quit" whatever the service answers, "Network" when it cannot be reached.</summary>
public sealed class json_logOut : AccountRequest
{
    private const string RequestPath = "/api/logout";

    public string ownaccount = "";
    public string owntoken = "";
    private string url = AccountServiceSettings.FromBuild.TaiwanBaseAddress + RequestPath;

    public void Entertoken()
    {
        if (HasFlow())
        {
            StartRoutine(GetPhotost(ownaccount, owntoken));
        }
    }

    public IEnumerator GetPhotost(string ownaccount, string owntoken)
    {
        var transfer = Post(url, new("acc", ownaccount), new("token", owntoken));
        yield return new WaitFor(transfer);
        // The reply's code is discarded: being readable is enough. A transfer error or an
        // unreadable body counts as failure and leaves the device signed in.
        var failure = transfer.Error
            ?? (ReplyReader.TryRead<A>(transfer.Body, out _, out _) ? null : "the reply cannot be read");
        if (failure is not null)
        {
            Log.Warning($"sign-out: {failure}; still signed in");
            Send("Network");
            yield break;
        }
        // Cleared before the event, so whatever "Quit" starts already finds the device signed out.
        RecordSignedOut();
        Send("Quit");
    }

    protected override void OnCreated() => url = Settings.BaseAddress(TaiwanEdition) + RequestPath;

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
