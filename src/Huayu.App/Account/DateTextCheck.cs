/*
 * Judge parses strDate through the host's IDateTimeText and answers the flow with one event;
 * without a flow it logs an error and parses nothing.
 */
using Huayu.Engine;
using Huayu.Engine.Flow;
using Huayu.Engine.Platform;
using Huayu.Engine.Scenes;

namespace Huayu.App.Account;

/// <summary>Checks that a typed date can be read: "correct" or "wrong".</summary>
[SceneName("yyyymmdd")]
public sealed class DateTextCheck : Component
{
    public string strDate = "";
    public SceneFlow? fsm;
    internal DateTime dtDate;

    public void Judge()
    {
        if (fsm is null)
        {
            Log.Error($"{this}: fsm is not set");
            return;
        }
        if (Host.Services.Get<IDateTimeText>().TryParse(strDate ?? "", out var parsed))
        {
            // Assigned only on success, so after "wrong" it still holds the last date that parsed.
            dtDate = parsed;
            fsm.SendEvent("correct");
        }
        else
        {
            fsm.SendEvent("wrong");
        }
    }
}
