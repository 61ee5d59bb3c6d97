/*
 * Builds a FlowMachine from JSON, refusing data that does not hold together before any flow runs.
 * Read goes through the states first, each through ReadState, which passes its actions to
 * FlowActionReader and its "on" map to ReadTransitions. Only then does it check the start state
 * and the transition targets, and last it reads the declared variables. Errors are
 * SceneDataExceptions that gain a prefix at each level, so the message leads to the faulty place.
 */
using System.Text.Json;
using Huayu.Engine.Flow.Actions;
using Huayu.Engine.Scenes;

namespace Huayu.Engine.Flow;

/// <summary>
/// Reads a flow machine from scene data (format in content/scenes/README.md). Targets, component
/// types, operations, fields, states and variable names are checked while the scene loads.
/// </summary>
internal static class FlowReader
{
    private static readonly string[] MachineKeys = ["name", "start", "variables", "states", "anyState"];
    private static readonly string[] StateKeys = ["actions", "on"];
    private static readonly string[] VariableKinds = ["text", "bool", "int"];

    public static FlowMachine Read(JsonElement json, SceneReadContext context)
    {
        RequireObject(json, "a flow machine", MachineKeys);
        var name = SceneValueReader.RequiredText(json, "name");
        var start = SceneValueReader.RequiredText(json, "start");
        if (!json.TryGetProperty("states", out var statesJson))
            throw new SceneDataException("a flow machine needs \"states\"");
        RequireObject(statesJson, "\"states\"", null);
        // Ordinal comparison makes state names case-sensitive: "Menu" and "menu" are two states.
        var states = new Dictionary<string, FlowState>(StringComparer.Ordinal);
        foreach (var state in statesJson.EnumerateObject())
        {
            // Enumerating a JSON object yields repeated names too, so without this test a later
            // state would silently replace the earlier one.
            if (states.ContainsKey(state.Name))
                throw new SceneDataException($"state '{state.Name}' is declared twice");
            try
            {
                states[state.Name] = ReadState(state.Name, state.Value, context);
            }
            catch (SceneDataException error)
            {
                // Prefixes add up from the inside out, giving for example "state 'menu': action 2:
                // unknown action "x"".
                throw new SceneDataException($"state '{state.Name}': {error.Message}");
            }
        }
        // Also refuses an empty "states" object, since no start name can be found in it.
        if (!states.ContainsKey(start))
            throw new SceneDataException($"start state '{start}' is not declared");
        var anyState = json.TryGetProperty("anyState", out var anyJson) ? ReadTransitions(anyJson) : new Dictionary<string, string>();
        // Checked after the loop because a transition may lead to a state declared further down.
        foreach (var (eventName, target) in states.Values.SelectMany(s => s.Transitions).Concat(anyState))
        {
            if (!states.ContainsKey(target))
                throw new SceneDataException($"event '{eventName}' leads to '{target}', which is not a state");
        }
        // A default JsonElement has the kind Undefined, which ReadDeclared takes as "no
        // variables"; the key check is skipped for it.
        var variables = json.TryGetProperty("variables", out var variablesJson) ? variablesJson : default;
        if (variables.ValueKind != JsonValueKind.Undefined)
            RequireObject(variables, "\"variables\"", VariableKinds);
        return new FlowMachine(
            name,
            start,
            states,
            anyState,
            ReadDeclared<string>(variables, "text", context),
            ReadDeclared<bool>(variables, "bool", context),
            ReadDeclared<int>(variables, "int", context));
    }

    private static FlowState ReadState(string name, JsonElement json, SceneReadContext context)
    {
        RequireObject(json, "a state", StateKeys);
        var actions = new List<FlowAction>();
        if (json.TryGetProperty("actions", out var actionsJson))
        {
            if (actionsJson.ValueKind != JsonValueKind.Array)
                throw new SceneDataException("\"actions\" is an array");
            // Counts from zero and moves on only after a successful read, so an error in the third
            // action is reported as action 2.
            var index = 0;
            foreach (var action in actionsJson.EnumerateArray())
            {
                try
                {
                    actions.Add(FlowActionReader.Read(action, context));
                }
                catch (SceneDataException error)
                {
                    throw new SceneDataException($"action {index}: {error.Message}");
                }
                index++;
            }
        }
        var transitions = json.TryGetProperty("on", out var on) ? ReadTransitions(on) : new Dictionary<string, string>();
        return new FlowState(name, actions, transitions);
    }

    /// <summary>
    /// Maps event names to state names. Whether a state exists is left to Read, which knows all of
    /// them; here only the value's kind and repeated events are checked.
    /// </summary>
    private static Dictionary<string, string> ReadTransitions(JsonElement json)
    {
        RequireObject(json, "transitions", null);
        var transitions = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var transition in json.EnumerateObject())
        {
            if (transition.Value.ValueKind != JsonValueKind.String)
                throw new SceneDataException($"event '{transition.Name}' must name a state");
            if (!transitions.TryAdd(transition.Name, transition.Value.GetString()!))
                throw new SceneDataException($"event '{transition.Name}' has two transitions");
        }
        return transitions;
    }

    private static Dictionary<string, T> ReadDeclared<T>(JsonElement variables, string kind, SceneReadContext context)
    {
        var declared = new Dictionary<string, T>(StringComparer.Ordinal);
        // The Undefined test must come first, since TryGetProperty throws on an element that is
        // not an object. Either way out gives an empty map, never null.
        if (variables.ValueKind == JsonValueKind.Undefined || !variables.TryGetProperty(kind, out var group))
            return declared;
        RequireObject(group, $"\"variables.{kind}\"", null);
        foreach (var variable in group.EnumerateObject())
        {
            try
            {
                // The cast unboxes, so ReadScalar has to return exactly T. A name repeated within
                // one kind keeps its last value.
                declared[variable.Name] = (T)context.Values.ReadScalar(variable.Value, typeof(T))!;
            }
            catch (SceneDataException error)
            {
                throw new SceneDataException($"{kind} variable '{variable.Name}': {error.Message}");
            }
        }
        return declared;
    }

    /// <summary>
    /// Pass null for allowedKeys where the keys are names chosen by the scene's author, such as
    /// states, events and variables; a list limits them to fixed words.
    /// </summary>
    internal static void RequireObject(JsonElement json, string what, string[]? allowedKeys)
    {
        if (json.ValueKind != JsonValueKind.Object)
            throw new SceneDataException($"{what} is a JSON object");
        if (allowedKeys is null)
            return;
        foreach (var property in json.EnumerateObject())
        {
            if (!allowedKeys.Contains(property.Name))
                throw new SceneDataException($"{what} has no key \"{property.Name}\"");
        }
    }
}
