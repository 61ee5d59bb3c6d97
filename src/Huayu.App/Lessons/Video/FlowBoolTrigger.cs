using Huayu.Engine;
using Huayu.Engine.Flow;

namespace Huayu.App.Lessons.Video;

/// <summary>
/// Turns a flow's local bool into an event, since flows react to events only: each frame in which the
/// bool <see cref="variable"/> is true, it is set back to false and <see cref="flowEvent"/> is sent.
/// The lesson videos use it for the end-of-video flag "play".
/// </summary>
public sealed class FlowBoolTrigger : Component
{
    public SceneFlow? fsm;

    public string variable = "play";

    public string flowEvent = "End";

    protected override void OnFrame()
    {
        if (!Alive(fsm) || !fsm!.GetBool(variable))
            return;
        fsm.SetBool(variable, false);
        fsm.SendEvent(flowEvent);
    }
}
