using System.Collections;
using Huayu.Engine;
using Huayu.Engine.Flow;
using Huayu.Engine.Net;
using Huayu.Engine.Platform;
using Huayu.Engine.Routines;
using Huayu.Engine.Settings;

namespace Huayu.App.Account;

/// <summary>
/// What the four account components share: their flow, the service settings, the sign-in keys and the
/// one request routine (the address, the post, the wait, reading the reply, "Network" on failure).
/// </summary>
public abstract class AccountRequest : Component
{
    public SceneFlow? fsm;

    private string _address = "";

    /// <summary>The service path of the request, such as "/api/login".</summary>
    protected abstract string RequestPath { get; }

    /// <summary>Names the request in the log.</summary>
    protected abstract string RequestName { get; }

    /// <summary>The base address the request goes to: the edition's, unless a request always goes to one.</summary>
    protected virtual string BaseAddress => Settings.BaseAddress(TaiwanEdition);

    protected AccountServiceSettings Settings =>
        Host.Services.TryGet<AccountServiceSettings>(out var settings) ? settings : AccountServiceSettings.FromBuild;

    protected FlowGlobals Globals => FlowGlobals.Of(Host);

    protected bool TaiwanEdition => Globals.GetBool(FlowNames.TaiwanEdition);

    protected PrefsStore Prefs => Host.Services.Get<PrefsStore>();

    protected string DeviceId => Host.Services.Get<IDeviceInfo>().UniqueIdentifier;

    /// <summary>False, with an error logged, when the scene left <see cref="fsm"/> unset: the request is not made.</summary>
    protected bool HasFlow()
    {
        if (fsm is not null)
        {
            return true;
        }
        Log.Error($"{this}: fsm is not set; the request is not sent");
        return false;
    }

    protected override void OnCreated() => _address = BaseAddress + RequestPath;

    /// <summary>
    /// Posts <paramref name="fields"/>, waits for the reply and hands a readable one to <paramref name="onReply"/>
    /// with its code; a transfer that failed or a reply that cannot be read goes to <see cref="OnFailed"/>.
    /// </summary>
    protected IEnumerator Exchange<TReply>(FormField[] fields, Action<TReply, int> onReply)
        where TReply : class
    {
        var transfer = Host.Services.Get<IHttpFormPost>().Post(new Uri(_address), fields);
        yield return new WaitFor(transfer);
        TReply? reply = null;
        var code = 0;
        var failure = transfer.Error is { } error ? "the transfer failed: " + error
            : ReplyReader.TryRead(transfer.Body, out reply, out code) ? null
            : "the reply cannot be read";
        CertificateRefused = transfer.CertificateRefused;
        Throttled = transfer.StatusCode == TooManyRequests;
        if (failure is not null)
        {
            OnFailed(failure);
            yield break;
        }
        onReply(reply!, code);
    }

    private const int TooManyRequests = 429;

    /// <summary>True while <see cref="OnFailed"/> handles an attempt the service refused because too many failed before it.</summary>
    protected bool Throttled { get; private set; }

    /// <summary>True while <see cref="OnFailed"/> handles a transfer whose server certificate was refused.</summary>
    protected bool CertificateRefused { get; private set; }

    /// <summary>The service could not be asked: logged, then "Network". Request and reply bodies are never logged.</summary>
    protected virtual void OnFailed(string failure)
    {
        Log.Warning($"{RequestName}: {failure}");
        Send("Network");
    }

    protected void Send(string flowEvent) => fsm?.SendEvent(flowEvent);

    protected void ShowMessage(string message) => fsm?.SetString(FlowNames.LogString, message);

    /// <summary>A good sign-in or token check: a fresh stamp and "SaveAccount" 1, saved.</summary>
    protected void RecordSignedIn()
    {
        var stamp = SignInStamp.Encode(Host.Services.Get<IWallClock>().UtcNow);
        Prefs.SetString(PrefsKeys.StartTime, stamp);
        Log.Info("紀錄登錄時間" + stamp);
        Prefs.SetInt(PrefsKeys.SaveAccount, SignInState.SignedIn);
        Prefs.Save();
    }

    protected void RecordSignedOut()
    {
        Prefs.DeleteKey(PrefsKeys.StartTime);
        Prefs.SetInt(PrefsKeys.SaveAccount, SignInState.SignedOut);
        Prefs.Save();
    }
}
