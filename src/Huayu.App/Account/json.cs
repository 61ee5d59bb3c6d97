using System.Collections;
using Huayu.Engine.Routines;

namespace Huayu.App.Account;

/// <summary>Sign-in with account and password proof: "Correct", "Error" or "Network".</summary>
public sealed class json : AccountRequest
{
    private const string RequestPath = "/api/login";
    public const string Unreachable = "無法連線到伺服器，請檢查網路後再試一次";
    public const string CertificateMismatch = "伺服器的安全憑證不符，為了安全沒有登入。請家長或老師確認伺服器設定。";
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
    private string url = AccountServiceSettings.FromBuild.TaiwanBaseAddress + RequestPath;

    public void Enter()
    {
        if (HasFlow())
        {
            StartRoutine(GetPhotos(ownaccount, owntime, md5));
        }
    }

    public IEnumerator GetPhotos(string ownaccount, string owntime, string md5)
    {
        var transfer = Post(url,
            new("acc", ownaccount), new("time", owntime), new("secret", md5), new("dudid", DeviceId), new("ls", Settings.ClientValue));
        yield return new WaitFor(transfer);
        if (transfer.Error is not null)
        {
            Log.Warning($"sign-in: the transfer failed: {transfer.Error}");
            ShowMessage(transfer.CertificateRefused ? CertificateMismatch : Unreachable);
            Send("Network");
            yield break;
        }
        if (!ReplyReader.TryRead<A>(transfer.Body, out var reply, out var code) || (code == 100 && reply.data is null))
        {
            Log.Warning("sign-in: the reply cannot be read; handled as a failed transfer");
            ShowMessage(Unreachable);
            Send("Network");
            yield break;
        }
        if (code != 100)
        {
            ShowMessage(Refusals.GetValueOrDefault(code, OtherRefusal));
            Send("Error");
            yield break;
        }
        RecordSignedIn();
        ownphone = reply.data!.phone ?? "";
        owntoken = reply.token ?? "";
        Globals.SetString(FlowNames.Token, owntoken);
        Send("Correct");
    }

    protected override void OnCreated() => url = Settings.BaseAddress(TaiwanEdition) + RequestPath;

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
