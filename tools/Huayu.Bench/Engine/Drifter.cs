using System.Numerics;
using Huayu.Engine;

namespace Huayu.Bench.Engine;

/// <summary>Moves its object a little every frame.</summary>
public sealed class Drifter : Component
{
    protected override void OnFrame() => Object.LocalPosition += new Vector2((float)Host.Clock.DeltaTime, 0);
}
