namespace Huayu.Engine;

/// <summary>Where in the frame a frame system ticks.</summary>
public enum FramePhase
{
    /// <summary>Before the component hooks: input and widget events.</summary>
    Early,

    /// <summary>After everything else: audio mixing, drawing.</summary>
    Late,
}
