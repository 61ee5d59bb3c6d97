using System.Collections;
using Huayu.Engine.Logging;
using Huayu.Engine.Routines;

namespace Huayu.Engine.Flow;

/// <summary>
/// Runs one state machine declared in scene data. It enters the start state when first enabled.
/// An event moves the machine along the transition the current state (or "anyState") declares for
/// it and runs the new state's entry actions in order; an event without transition is ignored and
/// logged at information level. Events sent while entry actions run (or before the machine has
/// started) wait in a queue and are handled one by one after those actions, so a state always
/// finishes its actions before the next transition. Leaving a state cancels its pending waits.
/// </summary>
public sealed class SceneFlow : Component
{
    private readonly Queue<string> _events = new();
    private readonly List<Routine> _stateRoutines = [];
    private FlowVariables? _variables;
    private bool _started;
    private bool _handling;
    private bool _looping;

    // Events ignored in the current state, logged once each: a component that sends one every frame must not flood the log.
    private readonly HashSet<string> _ignoredHere = new(StringComparer.Ordinal);

    /// <summary>The machine, set by scene data.</summary>
    public FlowMachine? machine;

    public string MachineName => machine?.Name ?? (IsAlive ? Object.Name : GetType().Name);

    /// <summary>The current state's name; empty until the machine has started.</summary>
    public string CurrentState { get; private set; } = "";

    /// <summary>The global text and bool variables shared by every flow of the host.</summary>
    public FlowGlobals Globals => FlowGlobals.Of(Host);

    private FlowVariables Variables => _variables ??= CreateVariables();

    public void SendEvent(string eventName)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        if (!IsAlive)
            return;
        _events.Enqueue(eventName);
        if (_started && !_handling)
            HandleQueued();
    }

    public string GetString(string name) => Variables.GetString(name);

    public void SetString(string name, string value) => Variables.SetString(name, value);

    public bool GetBool(string name) => Variables.GetBool(name);

    public void SetBool(string name, bool value) => Variables.SetBool(name, value);

    public int GetInt(string name) => Variables.GetInt(name);

    public void SetInt(string name, int value) => Variables.SetInt(name, value);

    internal void StartStateRoutine(IEnumerator body) => _stateRoutines.Add(StartRoutine(body));

    protected override void OnCreated() => _variables ??= CreateVariables();

    protected override void OnFirstEnabled()
    {
        if (machine is null)
        {
            Log.Error($"flow on '{Object.Name}' has no machine");
            return;
        }
        _started = true;
        _handling = true;
        try
        {
            Enter(machine.States[machine.Start]);
        }
        finally
        {
            _handling = false;
        }
        HandleQueued();
    }

    private FlowVariables CreateVariables()
    {
        var variables = new FlowVariables(MachineName, Log);
        if (machine is not null)
            variables.Declare(machine);
        return variables;
    }

    /// <summary>Events one flow may handle without a frame between them; past this its states send each other round for ever.</summary>
    public const int MostEventsAtOnce = 10_000;

    private void HandleQueued()
    {
        _handling = true;
        try
        {
            var handled = 0;
            while (!_looping && IsAlive && _events.TryDequeue(out var eventName))
            {
                if (++handled > MostEventsAtOnce)
                {
                    _looping = true;
                    _events.Clear();
                    Log.Error($"flow '{machine!.Name}' on '{Object.Name}' handled {MostEventsAtOnce} events without a frame between them (last '{eventName}' in state '{CurrentState}'): its states send events round in a loop; the flow stops");
                    break;
                }
                Handle(eventName);
            }
        }
        finally
        {
            _handling = false;
        }
    }

    private void Handle(string eventName)
    {
        var flow = machine!;
        if (!flow.States[CurrentState].Transitions.TryGetValue(eventName, out var next)
            && !flow.AnyStateTransitions.TryGetValue(eventName, out next))
        {
            if (_ignoredHere.Add(eventName))
                Log.Info($"flow '{flow.Name}' in state '{CurrentState}': no transition for event '{eventName}'; ignored (logged once while in this state)");
            return;
        }
        Enter(flow.States[next]);
    }

    private void Enter(FlowState state)
    {
        foreach (var routine in _stateRoutines)
            routine.Stop();
        _stateRoutines.Clear();
        _ignoredHere.Clear();
        CurrentState = state.Name;
        foreach (var action in state.Actions)
        {
            if (!IsAlive)
                return;
            try
            {
                action.Run(this);
            }
            catch (Exception error)
            {
                Log.Error($"flow '{MachineName}' in state '{state.Name}': an action failed", error);
            }
        }
    }
}
