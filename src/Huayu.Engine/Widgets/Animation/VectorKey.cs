using System.Numerics;

namespace Huayu.Engine.Widgets.Animation;

/// <summary>A position or scale value at a time in seconds from the clip's start.</summary>
public sealed record VectorKey(float Time, Vector2 Value);
