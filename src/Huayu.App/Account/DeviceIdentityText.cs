using Huayu.Engine;
using Huayu.Engine.Flow;
using Huayu.Engine.Platform;
using Huayu.Engine.Scenes;

namespace Huayu.App.Account;

/// <summary>Shows the device identifier and the account name, for diagnosis.</summary>
[SceneName("test")]
public sealed class DeviceIdentityText : Component
{
    public string ownaccount = "";
    public SceneFlow? fsm;

    protected override void OnFirstEnabled()
    {
        var id = Host.Services.Get<IDeviceInfo>().UniqueIdentifier;
        if (fsm is null)
        {
            Log.Error($"{this}: fsm is not set");
        }
        else
        {
            fsm.SetString(FlowNames.LogString, "ID:" + id + "帳號:" + ownaccount);
        }
        // The identifier alone answers the token check, so a log that is passed around gets only its end.
        Log.Info("ID:…" + id[^Math.Min(4, id.Length)..]);
    }
}
