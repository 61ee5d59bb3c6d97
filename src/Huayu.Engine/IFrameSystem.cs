namespace Huayu.Engine;

/// <summary>Work that runs once per frame on the main thread, outside any component (input, audio mixing, drawing).</summary>
public interface IFrameSystem
{
    void Tick(FrameClock clock);
}
