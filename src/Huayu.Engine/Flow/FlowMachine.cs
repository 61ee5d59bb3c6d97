namespace Huayu.Engine.Flow;

/// <summary>
/// A state machine as declared in scene data: its states with their entry actions and transitions,
/// transitions that apply in every state, the start state and the declared local variables.
/// </summary>
public sealed class FlowMachine
{
    internal FlowMachine(
        string name,
        string start,
        IReadOnlyDictionary<string, FlowState> states,
        IReadOnlyDictionary<string, string> anyStateTransitions,
        IReadOnlyDictionary<string, string> texts,
        IReadOnlyDictionary<string, bool> bools,
        IReadOnlyDictionary<string, int> ints)
    {
        Name = name;
        Start = start;
        States = states;
        AnyStateTransitions = anyStateTransitions;
        Texts = texts;
        Bools = bools;
        Ints = ints;
    }

    public string Name { get; }

    public string Start { get; }

    public IEnumerable<string> StateNames => States.Keys;

    internal IReadOnlyDictionary<string, FlowState> States { get; }

    internal IReadOnlyDictionary<string, string> AnyStateTransitions { get; }

    internal IReadOnlyDictionary<string, string> Texts { get; }

    internal IReadOnlyDictionary<string, bool> Bools { get; }

    internal IReadOnlyDictionary<string, int> Ints { get; }
}
