using Huayu.Desktop.Native.RaylibCs.Window;
using Huayu.Engine.Recording;

namespace Huayu.Desktop.Recording;

/// <summary>The window's frames after drawing, offered only in frames that some recording wants; each taker reads the pixels itself.</summary>
public sealed class WindowFrames : IRenderedFrames
{
    private readonly List<IRenderedFrameSink> _sinks = [];
    private FrameReadback? _frame;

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
        if (!WantFrame)
            return;
        // Made on first use: it finds the driver's readback inside the loaded graphics library.
        _frame ??= new FrameReadback();
        _frame.Prepare();
        for (var i = _sinks.Count - 1; i >= 0; i--)
        {
            if (i < _sinks.Count && _sinks[i].WantsFrame)
                _sinks[i].OnFrame(_frame);
        }
    }
}
