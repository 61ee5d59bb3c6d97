using Huayu.Engine;

namespace Huayu.App.Tests.Account;

/// <summary>The test flow's states invoke this with the event that led to them.</summary>
public sealed class FlowEventRecorder : Component
{
    public List<string> Events { get; } = [];

    public void Record(string flowEvent) => Events.Add(flowEvent);
}
