namespace Huayu.Hosting;

/// <summary>One scripted action: at frame <see cref="Frame"/> (counted from 1), act on the object named <see cref="ObjectName"/>.</summary>
public sealed record ScriptStep(ScriptStepKind Kind, string ObjectName, long Frame, string Text = "", int Index = 0);
