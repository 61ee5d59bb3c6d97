using System.Collections;
using Huayu.Engine.Scenes;

namespace Huayu.App.Account;

/// <summary>Signs out: "Quit" whatever the service answers, "Network" when it cannot be reached.</summary>
[SceneName("json_logOut")]
public sealed class SignOutRequest : AccountRequest
{
    public string ownaccount = "";
    public string owntoken = "";

    protected override string RequestPath => "/api/logout";

    protected override string RequestName => "sign-out";

    public void Entertoken()
    {
        if (HasFlow())
        {
            StartRoutine(GetPhotost(ownaccount, owntoken));
        }
    }

    public IEnumerator GetPhotost(string ownaccount, string owntoken) =>
        Exchange<A>([new("acc", ownaccount), new("token", owntoken)], (_, _) =>
        {
            RecordSignedOut();
            Send("Quit");
        });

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
