namespace Huayu.Engine.Flow.Actions;

/// <summary>One step a state runs when it is entered.</summary>
internal abstract class FlowAction
{
    public abstract void Run(SceneFlow flow);
}
