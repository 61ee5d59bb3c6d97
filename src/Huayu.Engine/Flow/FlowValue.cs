namespace Huayu.Engine.Flow;

/// <summary>A value in flow data: a literal, or the current value of a variable.</summary>
internal sealed record FlowValue(object? Literal, FlowVariable? Variable)
{
    public object? Resolve(SceneFlow flow) => Variable is null ? Literal : Variable.Read(flow);

    public override string ToString() => Variable?.ToString() ?? Literal switch
    {
        null => "null",
        string text => $"\"{text}\"",
        _ => Convert.ToString(Literal, System.Globalization.CultureInfo.InvariantCulture) ?? "",
    };
}
