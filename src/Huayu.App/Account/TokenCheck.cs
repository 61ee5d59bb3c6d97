/*
 * Asks the service whether this device still holds a valid sign-in and turns the answer into a
 * flow event. Entertoken starts the exchange; OnReply handles a readable answer and OnFailed the
 * lack of one. The two differ in what they change: a refusal erases the recorded sign-in, while a
 * failure only reads it to choose the event.
 */
using System.Collections;
using Huayu.Engine.Scenes;

namespace Huayu.App.Account;

/// <summary>Checks this device's sign-in: "Correct" or "Quit"; offline, a signed-in device goes on.</summary>
[SceneName("json_token")]
public sealed class TokenCheck : AccountRequest
{
    private static readonly Dictionary<int, string> Refusals = new()
    {
        [413] = "此帳號尚未啟用",
        [414] = "此帳號已到期",
        [415] = "此帳號狀態未啟用",
        [416] = "課程未啟用",
        [421] = "已有其他使用者登入此帳號",
    };

    protected override string RequestPath => "/api/chkToken";

    protected override string RequestName => "token check";

    public void Entertoken()
    {
        if (HasFlow())
        {
            StartRoutine(GetPhotost());
        }
    }

    // The reply carries the sign-in token: it is never logged.
    public IEnumerator GetPhotost() => Exchange<A>([new("dudid", DeviceId), new("ls", Settings.ClientValue)], OnReply);

    /// <summary>Offline, a signed-in device goes on.</summary>
    protected override void OnFailed(string failure)
    {
        var signedIn = Prefs.GetInt(PrefsKeys.SaveAccount) == SignInState.SignedIn;
        Log.Warning($"{RequestName}: {failure}; {(signedIn ? "going on offline" : "not signed in")}");
        Send(signedIn ? "Correct" : "Quit");
    }

    private void OnReply(A reply, int code)
    {
        // Both codes count as signed in. The globals are written before the event, so the steps
        // that "Correct" starts find the new token and account.
        if (code is 100 or 101)
        {
            RecordSignedIn();
            Globals.SetString(FlowNames.Token, reply.token ?? "");
            Globals.SetString(FlowNames.Account, reply.acc ?? "");
            Send("Correct");
            return;
        }
        RecordSignedOut();
        // A code outside the table still signs out, only without a message: 414 shows its text,
        // 500 would go straight to "Quit".
        if (Refusals.TryGetValue(code, out var message))
        {
            ShowMessage(message);
        }
        Send("Quit");
    }

    public sealed class A
    {
        public string? code;
        public string? token;
        public string? acc;
    }
}
