/*
 * Verifies this device's sign-in in one routine: post, wait, then branch on failure, acceptance or
 * refusal. Acceptance refreshes the flow globals and refusal clears the recorded sign-in. Failure
 * goes to GoOnOffline, which decides from the stored sign-in state without changing it.
 */
using System.Collections;
using Huayu.Engine.Routines;

namespace Huayu.App.Account;

/// <summary>Checks this device's sign-in: "Correct" or "Quit"; offline, a signed-in device goes on.</summary>
public sealed class json_token : AccountRequest
{
    private const string RequestPath = "/api/chkToken";

    private static readonly Dictionary<int, string> Refusals = new()
    {
        [413] = "此帳號尚未啟用",
        [414] = "此帳號已到期",
        [415] = "此帳號狀態未啟用",
        [416] = "課程未啟用",
        [421] = "已有其他使用者登入此帳號",
    };

    /// <summary>
    /// A starting value only; OnCreated picks the address by edition before requests are made.
    /// </summary>
    private string url = AccountServiceSettings.FromBuild.TaiwanBaseAddress + RequestPath;

    public void Entertoken()
    {
        if (HasFlow())
        {
            StartRoutine(GetPhotost());
        }
    }

    // The reply carries the sign-in token: it is never logged.
    public IEnumerator GetPhotost()
    {
        var transfer = Post(url, new("dudid", DeviceId), new("ls", Settings.ClientValue));
        yield return new WaitFor(transfer);
        A? reply = null;
        var code = 0;
        // Failure is null only when TryRead succeeded, which is what reply! relies on further
        // down.
        var failure = transfer.Error
            ?? (ReplyReader.TryRead(transfer.Body, out reply, out code) ? null : "the reply cannot be read");
        if (failure is not null)
        {
            GoOnOffline(failure);
            yield break;
        }
        if (code is 100 or 101)
        {
            RecordSignedIn();
            // A missing token or account is stored as empty text, replacing the previous value.
            Globals.SetString(FlowNames.Token, reply!.token ?? "");
            Globals.SetString(FlowNames.Account, reply.acc ?? "");
            Send("Correct");
            yield break;
        }
        RecordSignedOut();
        // 421 shows its message before "Quit"; a code without an entry quits silently.
        if (Refusals.TryGetValue(code, out var message))
        {
            ShowMessage(message);
        }
        Send("Quit");
    }

    protected override void OnCreated() => url = Settings.BaseAddress(TaiwanEdition) + RequestPath;

    private void GoOnOffline(string failure)
    {
        // Only a stored state equal to SignedIn lets the pupil continue; anything else ends in
        // "Quit".
        var signedIn = Prefs.GetInt(PrefsKeys.SaveAccount) == SignInState.SignedIn;
        Log.Warning($"token check: {failure}; {(signedIn ? "going on offline" : "not signed in")}");
        Send(signedIn ? "Correct" : "Quit");
    }

    public sealed class A
    {
        public string? code;
        public string? token;
        public string? acc;
    }
}
