namespace Huayu.Engine.Recording.Headless;

/// <summary>Rendered frames of a host without a window: a plain grey picture after every frame.</summary>
public sealed class HeadlessRenderedFrames : IRenderedFrames, IFrameSystem
{
    private readonly List<IRenderedFrameSink> _sinks = [];
    private readonly RgbaFrame _picture;

    public HeadlessRenderedFrames(int width = 64, int height = 36)
    {
        var grey = new byte[width * height * 4];
        grey.AsSpan().Fill(0x80);
        _picture = new RgbaFrame(grey, width, height);
    }

    public void Add(IRenderedFrameSink sink)
    {
        if (!_sinks.Contains(sink))
            _sinks.Add(sink);
    }

    public void Remove(IRenderedFrameSink sink) => _sinks.Remove(sink);

    public void Tick(FrameClock clock)
    {
        for (var i = _sinks.Count - 1; i >= 0; i--)
        {
            if (_sinks[i].WantsFrame)
                _sinks[i].OnFrame(_picture);
        }
    }
}
