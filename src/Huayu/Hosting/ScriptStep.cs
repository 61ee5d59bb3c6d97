using System.Numerics;

namespace Huayu.Hosting;

/// <summary>
/// One scripted action: at frame <see cref="Frame"/> (counted from 1), act on the object named <see cref="ObjectName"/>.
/// A drag carries its <see cref="Path"/> (fractions of the widget's rectangle, 0,0 top left) and, once the
/// driver has cut it into frames, the point this step moves to (<see cref="Index"/>; the path's length is the release).
/// </summary>
public sealed record ScriptStep(ScriptStepKind Kind, string ObjectName, long Frame, string Text = "", int Index = 0, IReadOnlyList<Vector2>? Path = null);
