namespace Huayu.Engine.Flow;

/// <summary>The global text and bool variables of every flow of a host (one process, one host).</summary>
public sealed class FlowGlobals
{
    private readonly Dictionary<string, string> _texts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);

    /// <summary>The globals of a host, made on first use.</summary>
    public static FlowGlobals Of(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (host.Services.TryGet<FlowGlobals>(out var globals))
            return globals;
        globals = new FlowGlobals();
        host.Services.Register(globals);
        return globals;
    }

    /// <summary>The text, or "" when it was never set.</summary>
    public string GetString(string name) => _texts.GetValueOrDefault(name, "");

    public void SetString(string name, string value) => _texts[name] = value ?? "";

    /// <summary>The bool, or false when it was never set.</summary>
    public bool GetBool(string name) => _bools.GetValueOrDefault(name);

    public void SetBool(string name, bool value) => _bools[name] = value;

    public bool HasString(string name) => _texts.ContainsKey(name);

    public bool HasBool(string name) => _bools.ContainsKey(name);
}
