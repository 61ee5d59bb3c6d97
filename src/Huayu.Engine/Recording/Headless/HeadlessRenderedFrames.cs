/*
 * Offers one fixed picture, built once in the constructor, to the registered sinks on each tick. A
 * sink decides through WantsFrame whether it gets that tick's picture.
 */
namespace Huayu.Engine.Recording.Headless;

/// <summary>Rendered frames of a host without a window: a plain grey picture after every frame.</summary>
public sealed class HeadlessRenderedFrames : IRenderedFrames, IFrameSystem
{
    private readonly List<IRenderedFrameSink> _sinks = [];
    private readonly byte[] _picture;
    private readonly int _width;
    private readonly int _height;

    public HeadlessRenderedFrames(int width = 64, int height = 36)
    {
        _width = width;
        _height = height;
        // Four bytes per pixel, so the default 64 by 36 takes 9216 bytes; the fill sets alpha to
        // 0x80 as well.
        _picture = new byte[width * height * 4];
        _picture.AsSpan().Fill(0x80);
    }

    public void Add(IRenderedFrameSink sink)
    {
        if (!_sinks.Contains(sink))
            _sinks.Add(sink);
    }

    public void Remove(IRenderedFrameSink sink) => _sinks.Remove(sink);

    public void Tick(FrameClock clock)
    {
        // Runs backwards so that a sink removing itself in OnFrame does not make the loop skip
        // another.
        for (var i = _sinks.Count - 1; i >= 0; i--)
        {
            if (_sinks[i].WantsFrame)
                _sinks[i].OnFrame(_picture, _width, _height);
        }
    }
}
