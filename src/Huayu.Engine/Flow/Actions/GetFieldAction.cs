/*
 * Reads the member from the live target on each run and hands the value to the variable, which
 * converts it to its own type; a destroyed target or a misfit is logged and the variable keeps its
 * value.
 */
using Huayu.Engine.Scenes;

namespace Huayu.Engine.Flow.Actions;

/// <summary>Reads a public field or property of a component into a variable.</summary>
internal sealed class GetFieldAction(Component target, ComponentMember member, FlowVariable into) : FlowAction
{
    public override void Run(SceneFlow flow)
    {
        if (!Component.Alive(target))
        {
            flow.Log.Error($"flow '{flow.MachineName}': cannot read {member.Name}: its component is destroyed");
            return;
        }
        if (!into.Write(flow, member.GetValue(target)))
            flow.Log.Error($"flow '{flow.MachineName}': {target}.{member.Name} does not fit {into}");
    }
}
