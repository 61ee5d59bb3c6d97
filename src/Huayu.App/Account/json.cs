using System.Collections;
using Huayu.Engine.Routines;

namespace Huayu.App.Account;

/// <summary>Sign-in with account and password proof: "Correct", "Error" or "Network".</summary>
public sealed class json : AccountRequest
{
    private const string RequestPath = "/api/login";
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
            Send("Network");
            yield break;
        }
        if (!ReplyReader.TryRead<A>(transfer.Body, out var reply, out var code) || (code == 100 && reply.data is null))
        {
            Log.Warning("sign-in: the reply cannot be read; handled as a failed transfer");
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
