/*
 * Holds a state's entry actions in declared order and its event-to-state map.
 */
using Huayu.Engine.Flow.Actions;

namespace Huayu.Engine.Flow;

internal sealed record FlowState(string Name, IReadOnlyList<FlowAction> Actions, IReadOnlyDictionary<string, string> Transitions);
