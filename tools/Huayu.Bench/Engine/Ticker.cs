using Huayu.Engine;

namespace Huayu.Bench.Engine;

/// <summary>Counts the frames it has seen.</summary>
public sealed class Ticker : Component
{
    public long Frames { get; private set; }

    protected override void OnFrame() => Frames++;
}
