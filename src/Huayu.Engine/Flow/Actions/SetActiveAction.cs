/*
 * Applies the stored flag to the target on each run; a target destroyed by then is logged instead
 * of touched.
 */
namespace Huayu.Engine.Flow.Actions;

/// <summary>Shows or hides an object.</summary>
internal sealed class SetActiveAction(SceneObject target, bool active) : FlowAction
{
    public override void Run(SceneFlow flow)
    {
        if (target.IsAlive)
            target.SetActive(active);
        else
            flow.Log.Error($"flow '{flow.MachineName}': cannot {(active ? "show" : "hide")} '{target.Name}': it is destroyed");
    }
}
