namespace Huayu.Engine.Recording;

/// <summary>
/// Feeds what the main camera renders to a recorder, one frame per slot of the recorder's frame rate,
/// stamped by the recording's clock.
/// </summary>
public sealed class CameraInput : IRenderedFrameSink, IDisposable
{
    private const long NanosPerSecond = 1_000_000_000;

    private readonly IRenderedFrames _frames;
    private readonly IMediaRecorder _recorder;
    private readonly IRecordingClock _clock;
    private readonly long _framePeriod;
    private long _nextDue;
    private bool _disposed;

    public CameraInput(EngineHost host, IMediaRecorder recorder, IRecordingClock clock)
    {
        ArgumentNullException.ThrowIfNull(host);
        _recorder = recorder ?? throw new ArgumentNullException(nameof(recorder));
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        if (recorder.FrameRate < 1)
            throw new ArgumentException("the recorder takes no pictures", nameof(recorder));
        _framePeriod = NanosPerSecond / recorder.FrameRate;
        _frames = host.Services.Get<IRenderedFrames>();
        _frames.Add(this);
    }

    public bool WantsFrame => !_disposed && _clock.Timestamp >= _nextDue;

    public void OnFrame(IFramePixels frame)
    {
        if (_disposed)
            return;
        var now = _clock.Timestamp;
        _recorder.CommitFrame(frame, now);
        // A frame counts for the slot it falls in; the next one is wanted from the following slot on.
        _nextDue = (now / _framePeriod + 1) * _framePeriod;
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        _frames.Remove(this);
    }
}
