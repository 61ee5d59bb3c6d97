namespace Huayu.Engine.Recording;

/// <summary>Takes rendered frames; reading a frame back costs time, so it is only read when some sink wants it.</summary>
public interface IRenderedFrameSink
{
    bool WantsFrame { get; }

    /// <summary>RGBA rows, top first, lent for the call only.</summary>
    void OnFrame(ReadOnlySpan<byte> rgba, int width, int height);
}
