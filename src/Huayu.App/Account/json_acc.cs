/*
 * Posts the profile fields to the registration address and reports the outcome as a single flow
 * event. Information passes the fields to GetPhotos, which waits for the transfer, then separates
 * a failed or unreadable reply from one that carries a code. No sign-in state is changed on any
 * path.
 */
using System.Collections;
using Huayu.Engine.Routines;

namespace Huayu.App.Account;

/// <summary>Registers the pupil's profile with the Taiwan edition: "Correct", "Error" or "Network".</summary>
public sealed class json_acc : AccountRequest
{
    private const string RequestPath = "/index.php/api/regAcc";

    public string ownschool = "";
    public string ownuname = "";
    public string ownbdate = "";
    public string ownphone = "";
    public string ownaccount = "";
    public string owntoken = "";
    /// <summary>
    /// Holds the build's address until OnCreated replaces it with the one from Settings.
    /// </summary>
    private string url = AccountServiceSettings.FromBuild.TaiwanBaseAddress + RequestPath;

    public void Information()
    {
        if (HasFlow())
        {
            StartRoutine(GetPhotos(ownschool, ownuname, ownbdate, ownphone, ownaccount, owntoken));
        }
    }

    public IEnumerator GetPhotos(string ownschool, string ownuname, string ownbdate, string ownphone, string ownaccount, string owntoken)
    {
        var transfer = Post(url,
            new("school", ownschool), new("acc", ownaccount), new("uname", ownuname),
            new("bdate", ownbdate), new("phone", ownphone), new("token", owntoken));
        yield return new WaitFor(transfer);
        var code = 0;
        // The body is parsed only when the transfer has no error. After an error code stays 0, but
        // the routine leaves through "Network" before reading it.
        var failure = transfer.Error
            ?? (ReplyReader.TryRead<A>(transfer.Body, out _, out code) ? null : "the reply cannot be read");
        if (failure is not null)
        {
            Log.Warning($"registration: {failure}");
            Send("Network");
            yield break;
        }
        // Here the reply was readable, so every code but 100 is a refusal, reported without saying
        // which.
        Send(code == 100 ? "Correct" : "Error");
    }

    // Registration always goes to the Taiwan edition.
    protected override void OnCreated() => url = Settings.TaiwanBaseAddress + RequestPath;

    public sealed class A
    {
        public string? code;
    }
}
