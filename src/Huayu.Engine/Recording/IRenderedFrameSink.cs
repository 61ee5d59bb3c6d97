namespace Huayu.Engine.Recording;

/// <summary>Takes rendered frames; reading a frame back costs time, so it is only read when some sink wants it.</summary>
public interface IRenderedFrameSink
{
    bool WantsFrame { get; }

    /// <summary>The frame just drawn, readable during the call only.</summary>
    void OnFrame(IFramePixels frame);
}
