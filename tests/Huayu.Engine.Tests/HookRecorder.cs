namespace Huayu.Engine.Tests;

/// <summary>Records every hook it sees into a shared journal, tagged with its object's name.</summary>
public class HookRecorder : Component
{
    public List<string> Journal { get; set; } = [];

    protected override void OnCreated() => Journal.Add($"{Object.Name}:created");

    protected override void OnFirstEnabled() => Journal.Add($"{Object.Name}:first-enabled");

    protected override void OnFrame() => Journal.Add($"{Object.Name}:frame{Host.Clock.FrameCount}");

    protected override void OnDestroyed() => Journal.Add($"{Object.Name}:destroyed");
}
