using Huayu.Desktop.Native.RaylibCs.Window;
using Huayu.Engine.Recording;

namespace Huayu.Desktop.Recording;

/// <summary>The window's frames after drawing, read back only in frames that some recording wants.</summary>
public sealed class WindowFrames : IRenderedFrames
{
    private readonly List<IRenderedFrameSink> _sinks = [];
    private readonly FrameReadback.PixelsHandler _hand;

    public WindowFrames()
    {
        _hand = Hand;
    }

    public void Add(IRenderedFrameSink sink)
    {
        if (!_sinks.Contains(sink))
            _sinks.Add(sink);
    }

    public void Remove(IRenderedFrameSink sink) => _sinks.Remove(sink);

    /// <summary>True when some recording wants the next frame, so it must be drawn even if nothing changed.</summary>
    internal bool WantFrame
    {
        get
        {
            foreach (var sink in _sinks)
            {
                if (sink.WantsFrame)
                    return true;
            }

            return false;
        }
    }

    /// <summary>Called by the painter once the frame is drawn, before it is shown.</summary>
    internal void OfferFrame()
    {
        foreach (var sink in _sinks)
        {
            if (sink.WantsFrame)
            {
                FrameReadback.Read(_hand);
                return;
            }
        }
    }

    private void Hand(ReadOnlySpan<byte> rgba, int width, int height)
    {
        for (var i = _sinks.Count - 1; i >= 0; i--)
        {
            if (i < _sinks.Count && _sinks[i].WantsFrame)
                _sinks[i].OnFrame(rgba, width, height);
        }
    }
}
