namespace Huayu.Engine;

/// <summary>A frame system with work left in flight (a save on a background writer) that must end before the host goes.</summary>
public interface IFinishingFrameSystem : IFrameSystem
{
    /// <summary>Called once by the host's dispose, after the scene was unloaded; returns when the work is done.</summary>
    void Finish();
}
