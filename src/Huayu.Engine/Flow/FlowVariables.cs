using Huayu.Engine.Logging;

namespace Huayu.Engine.Flow;

/// <summary>
/// The local variables of one flow, typed text, bool or integer; a name may exist once per type.
/// Reading or writing a name the machine does not declare is logged as a warning: the read gives
/// the default ("", false, 0), the write declares it.
/// </summary>
internal sealed class FlowVariables(string owner, ILog log)
{
    private readonly Dictionary<string, string> _texts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);

    public void Declare(FlowMachine machine)
    {
        foreach (var (name, value) in machine.Texts)
            _texts[name] = value;
        foreach (var (name, value) in machine.Bools)
            _bools[name] = value;
        foreach (var (name, value) in machine.Ints)
            _ints[name] = value;
    }

    public string GetString(string name) => Get(_texts, name, "", "text");

    public void SetString(string name, string value) => Set(_texts, name, value ?? "", "text");

    public bool GetBool(string name) => Get(_bools, name, false, "bool");

    public void SetBool(string name, bool value) => Set(_bools, name, value, "bool");

    public int GetInt(string name) => Get(_ints, name, 0, "integer");

    public void SetInt(string name, int value) => Set(_ints, name, value, "integer");

    private T Get<T>(Dictionary<string, T> variables, string name, T fallback, string kind)
    {
        if (variables.TryGetValue(name, out var value))
            return value;
        log.Warning($"flow '{owner}' has no {kind} variable '{name}'");
        return fallback;
    }

    private void Set<T>(Dictionary<string, T> variables, string name, T value, string kind)
    {
        if (!variables.ContainsKey(name))
            log.Warning($"flow '{owner}' had no {kind} variable '{name}'; it is declared now");
        variables[name] = value;
    }
}
