/*
 * Resolves the value on each run, converts it to the member's type and assigns it; a destroyed
 * target or a misfit is logged and ends the action without an assignment.
 */
using Huayu.Engine.Scenes;

namespace Huayu.Engine.Flow.Actions;

/// <summary>Writes a public field or property of a component.</summary>
internal sealed class SetFieldAction(Component target, ComponentMember member, FlowValue value) : FlowAction
{
    public override void Run(SceneFlow flow)
    {
        if (!Component.Alive(target))
        {
            flow.Log.Error($"flow '{flow.MachineName}': cannot set {member.Name}: its component is destroyed");
            return;
        }
        // A variable's content is known only now, so conversion can fail here although the scene
        // loaded.
        var resolved = value.Resolve(flow);
        if (!ValueConverter.TryConvert(resolved, member.Type, out var converted))
        {
            flow.Log.Error($"flow '{flow.MachineName}': {value} does not fit {target}.{member.Name}");
            return;
        }
        member.SetValue(target, converted);
    }
}
