namespace Huayu.Engine.Flow.Actions;

/// <summary>Sends an event to this flow (handled after the state's actions) or to another one.</summary>
internal sealed class SendEventAction(string eventName, SceneFlow? receiver) : FlowAction
{
    public override void Run(SceneFlow flow)
    {
        var target = receiver ?? flow;
        if (Component.Alive(target))
            target.SendEvent(eventName);
        else
            flow.Log.Error($"flow '{flow.MachineName}': cannot send '{eventName}': the receiving flow is destroyed");
    }
}
