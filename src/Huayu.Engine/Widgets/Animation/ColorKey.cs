namespace Huayu.Engine.Widgets.Animation;

/// <summary>A colour at a time in seconds from the clip's start.</summary>
public sealed record ColorKey(float Time, WidgetColor Value);
