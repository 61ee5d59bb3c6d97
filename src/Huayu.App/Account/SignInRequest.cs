/*
 * Enter posts the account, time, password proof and device identifier through the inherited
 * Exchange, which hands a readable reply to OnReply and everything else to OnFailed. OnReply
 * either stores the sign-in state, phone and token or shows the refusal. Each path sets its
 * message or data first and sends its flow event last, so a flow reacting to the event finds them
 * in place.
 */
using System.Collections;
using Huayu.Engine.Scenes;

namespace Huayu.App.Account;

/// <summary>Sign-in with account and password proof: "Correct", "Error" or "Network".</summary>
[SceneName("json")]
public sealed class SignInRequest : AccountRequest
{
    public const string Unreachable = "無法連線到伺服器，請檢查網路後再試一次";
    public const string CertificateMismatch = "伺服器的安全憑證不符，為了安全沒有登入。請家長或老師確認伺服器設定。";
    public const string TooManyTries = "剛才試了太多次，請等一分鐘再登入。";
    private const string OtherRefusal = "帳號或密碼不對。請再試一次，或請老師幫忙。";

    // Each refusal tells the pupil what to do next, because a child cannot act on a bare "error".
    private static readonly Dictionary<int, string> Refusals = new()
    {
        [411] = "找不到這個帳號。請檢查帳號，或請老師幫忙。",
        [412] = "密碼不對。請再輸入一次，忘記密碼請問老師。",
        [413] = "這個帳號還沒有啟用，請告訴老師。",
        [414] = "這個帳號已經到期，請告訴老師。",
        [415] = "這個帳號已停用，請告訴老師。",
        [416] = "這個課程還沒有開通，請告訴老師。",
    };

    public string ownaccount = "";
    public string owntime = "";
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
        // Checked before anything is stored: a success code without data ends as "Network", and
        // the saved sign-in state stays as it was.
        if (code == 100 && reply.data is null)
        {
            OnFailed("a sign-in reply without its data cannot be used");
            return;
        }
        if (code != 100)
        {
            // Code 412 shows the wrong-password text, while a code outside the table, such as 499,
            // falls back to OtherRefusal.
            ShowMessage(Refusals.GetValueOrDefault(code, OtherRefusal));
            Send("Error");
            return;
        }
        RecordSignedIn();
        ownphone = reply.data!.phone ?? "";
        owntoken = reply.token ?? "";
        // Shared through the flow globals, where other components can read the token.
        Globals.SetString(FlowNames.Token, owntoken);
        Send("Correct");
    }

    // The form shows why: no connection, or a server that is not the one the app knows.
    protected override void OnFailed(string failure)
    {
        // Exchange sets both flags before calling this. A refused certificate takes precedence
        // over status 429, and Unreachable covers the remaining failures, including a reply that
        // cannot be read.
        ShowMessage(CertificateRefused ? CertificateMismatch : Throttled ? TooManyTries : Unreachable);
        base.OnFailed(failure);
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
