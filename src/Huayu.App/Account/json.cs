/*
 * Signs the pupil in with the account, time and proof that were put in the public fields before
 * Enter is called. Enter starts the exchange and OnReply sorts the answer into unusable, refused
 * or accepted. Only the accepted branch records the sign-in, keeps phone and token in the fields,
 * and publishes the token to the flow globals.
 */
using System.Collections;

namespace Huayu.App.Account;

/// <summary>Sign-in with account and password proof: "Correct", "Error" or "Network".</summary>
public sealed class json : AccountRequest
{
    private const string OtherRefusal = "帳密錯誤，請重新輸入";

    private static readonly Dictionary<int, string> Refusals = new()
    {
        [411] = "帳號錯誤，請重新輸入",
        [412] = "密碼錯誤，請重新輸入",
        [413] = "此帳號尚未啟用",
        [414] = "此帳號已到期",
        [415] = "此帳號狀態未啟用",
        [416] = "此課程未啟用",
    };

    public string ownaccount = "";
    public string owntime = "";
    /// <summary>
    /// Sent unchanged as "secret"; nothing here computes it, so it must be ready before Enter,
    /// together with the time sent beside it.
    /// </summary>
    public string md5 = "";
    public string owntoken = "";
    internal string ownphone = "";

    protected override string RequestPath => "/api/login";

    protected override string RequestName => "sign-in";

    public void Enter()
    {
        if (HasFlow())
        {
            StartRoutine(GetPhotos(ownaccount, owntime, md5));
        }
    }

    public IEnumerator GetPhotos(string ownaccount, string owntime, string md5) =>
        Exchange<A>(
            [new("acc", ownaccount), new("time", owntime), new("secret", md5), new("dudid", DeviceId), new("ls", Settings.ClientValue)],
            OnReply);

    private void OnReply(A reply, int code)
    {
        // This test comes first so that a success without data takes the failure path before
        // anything is recorded; it is also what lets reply.data! below be used without a null
        // check.
        if (code == 100 && reply.data is null)
        {
            OnFailed("a sign-in reply without its data cannot be used");
            return;
        }
        if (code != 100)
        {
            // 412 shows the password text; a code missing from the table, such as 421, falls back
            // to OtherRefusal.
            ShowMessage(Refusals.GetValueOrDefault(code, OtherRefusal));
            Send("Error");
            return;
        }
        RecordSignedIn();
        ownphone = reply.data!.phone ?? "";
        owntoken = reply.token ?? "";
        Globals.SetString(FlowNames.Token, owntoken);
        Send("Correct");
    }

    public sealed class A
    {
        public string? code;
        public string? token;
        public B? data;
    }

    public sealed class B
    {
        public string? phone;
    }
}
