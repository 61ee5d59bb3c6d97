/*
 * Resolves the value on each run and lets the variable convert and store it; a misfit is only
 * logged.
 */
namespace Huayu.Engine.Flow.Actions;

internal sealed class SetVariableAction(FlowVariable variable, FlowValue value) : FlowAction
{
    public override void Run(SceneFlow flow)
    {
        if (!variable.Write(flow, value.Resolve(flow)))
            flow.Log.Error($"flow '{flow.MachineName}': {value} does not fit {variable}");
    }
}
