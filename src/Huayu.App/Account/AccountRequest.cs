using Huayu.Engine;
using Huayu.Engine.Flow;
using Huayu.Engine.Net;
using Huayu.Engine.Platform;
using Huayu.Engine.Settings;

namespace Huayu.App.Account;

/// <summary>What the four account components share: their flow, the service settings, the form post and the sign-in keys.</summary>
public abstract class AccountRequest : Component
{
    public SceneFlow? fsm;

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

    protected FormPostOperation Post(string url, params FormField[] fields) =>
        Host.Services.Get<IHttpFormPost>().Post(new Uri(url), fields);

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
