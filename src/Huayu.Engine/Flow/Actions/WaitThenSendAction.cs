using System.Collections;
using Huayu.Engine.Routines;

namespace Huayu.Engine.Flow.Actions;

/// <summary>Sends an event to this flow after a delay, unless the state was left before.</summary>
internal sealed class WaitThenSendAction(double seconds, string eventName) : FlowAction
{
    public override void Run(SceneFlow flow) => flow.StartStateRoutine(Wait(flow));

    private IEnumerator Wait(SceneFlow flow)
    {
        yield return new WaitSeconds(seconds);
        flow.SendEvent(eventName);
    }
}
