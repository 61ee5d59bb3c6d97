namespace Huayu.Engine.Recording;

/// <summary>What the main camera renders: each shown frame, offered after drawing to the sinks that want it.</summary>
public interface IRenderedFrames
{
    void Add(IRenderedFrameSink sink);

    void Remove(IRenderedFrameSink sink);
}
