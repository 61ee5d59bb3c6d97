/*
 * Ties a variable's name to its type and to its store: the flow's own variables or the host's
 * FlowGlobals. FromKey builds it from a scene data key, and Read and Write pick the store by kind
 * and scope.
 */
namespace Huayu.Engine.Flow;

/// <summary>A variable named in flow data: {"text"|"bool"|"int"|"globalText"|"globalBool": name}.</summary>
internal sealed record FlowVariable(VariableKind Kind, string Name, bool IsGlobal)
{
    /// <summary>
    /// Has to list the same keys as FromKey: FlowActionReader accepts a key by this array and then
    /// passes it on.
    /// </summary>
    public static readonly string[] Keys = ["text", "bool", "int", "globalText", "globalBool"];

    /// <summary>
    /// No key yields a global integer.
    /// </summary>
    public static FlowVariable FromKey(string key, string name) => key switch
    {
        "text" => new(VariableKind.Text, name, false),
        "bool" => new(VariableKind.Bool, name, false),
        "int" => new(VariableKind.Int, name, false),
        "globalText" => new(VariableKind.Text, name, true),
        "globalBool" => new(VariableKind.Bool, name, true),
        _ => throw new ArgumentOutOfRangeException(nameof(key), key, "not a variable key"),
    };

    public Type ValueType => Kind switch
    {
        VariableKind.Text => typeof(string),
        VariableKind.Bool => typeof(bool),
        _ => typeof(int),
    };

    /// <summary>
    /// The integer case ignores the scope, because FlowGlobals holds only texts and bools.
    /// </summary>
    public object Read(SceneFlow flow) => (Kind, IsGlobal) switch
    {
        (VariableKind.Text, false) => flow.GetString(Name),
        (VariableKind.Bool, false) => flow.GetBool(Name),
        (VariableKind.Int, _) => flow.GetInt(Name),
        (VariableKind.Text, true) => flow.Globals.GetString(Name),
        _ => flow.Globals.GetBool(Name),
    };

    /// <summary>Writes a value converted to the variable's type; false when it does not convert.</summary>
    public bool Write(SceneFlow flow, object? value)
    {
        // A null result is refused even if the conversion succeeds, so the casts below meet a
        // value of ValueType and nothing is stored on failure.
        if (!ValueConverter.TryConvert(value, ValueType, out var converted) || converted is null)
            return false;
        switch (Kind, IsGlobal)
        {
            case (VariableKind.Text, false):
                flow.SetString(Name, (string)converted);
                break;
            case (VariableKind.Bool, false):
                flow.SetBool(Name, (bool)converted);
                break;
            case (VariableKind.Int, _):
                flow.SetInt(Name, (int)converted);
                break;
            case (VariableKind.Text, true):
                flow.Globals.SetString(Name, (string)converted);
                break;
            default:
                flow.Globals.SetBool(Name, (bool)converted);
                break;
        }
        return true;
    }

    /// <summary>
    /// Gives for example "global text 'player'", as used in log messages.
    /// </summary>
    public override string ToString() => $"{(IsGlobal ? "global " : "")}{Kind.ToString().ToLowerInvariant()} '{Name}'";
}
