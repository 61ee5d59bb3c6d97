/*
 * Judge passes the typed text to the date service and reports the outcome to the flow as an event,
 * treating null text as empty.
 */
using Huayu.Engine;
using Huayu.Engine.Flow;
using Huayu.Engine.Platform;

namespace Huayu.App.Account;

/// <summary>Checks that a typed date can be read: "correct" or "wrong".</summary>
public sealed class yyyymmdd : Component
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
            // Set before the event; after "wrong", dtDate keeps its earlier value.
            dtDate = parsed;
            fsm.SendEvent("correct");
        }
        else
        {
            fsm.SendEvent("wrong");
        }
    }
}
