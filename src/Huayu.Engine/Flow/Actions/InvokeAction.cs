namespace Huayu.Engine.Flow.Actions;

/// <summary>Calls an operation by name with arguments that may be read from variables.</summary>
internal sealed class InvokeAction(Component target, string operation, FlowValue[] arguments) : FlowAction
{
    public override void Run(SceneFlow flow)
    {
        var values = new object?[arguments.Length];
        for (var i = 0; i < values.Length; i++)
            values[i] = arguments[i].Resolve(flow);
        OperationInvoker.Invoke(target, operation, values);
    }
}
