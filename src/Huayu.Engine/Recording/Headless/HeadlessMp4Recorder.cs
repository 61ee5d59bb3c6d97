using System.Globalization;
using Huayu.Engine.Threading;

namespace Huayu.Engine.Recording.Headless;

/// <summary>
/// An MP4 recorder without an encoder: it keeps what it was given (frame count, sound) for tests to
/// look at, and writes a one-line description of it as its file.
/// </summary>
public sealed class HeadlessMp4Recorder : IMediaRecorder
{
    private readonly string _path;
    private readonly MainThreadContext _mainThread;
    private RecordingCompletion? _completion;

    internal HeadlessMp4Recorder(Mp4RecorderSettings settings, string path, MainThreadContext mainThread)
    {
        settings.Validate();
        Settings = settings;
        Sound = new SampleTimeline(settings.SampleRate, settings.ChannelCount);
        _path = path;
        _mainThread = mainThread;
    }

    public Mp4RecorderSettings Settings { get; }

    public SampleTimeline Sound { get; }

    public int CommittedFrames { get; private set; }

    /// <summary>
    /// Also true after an abandoning Dispose, since that sets a completion too; IsAbandoned tells
    /// the two endings apart.
    /// </summary>
    public bool IsFinished => _completion is not null;

    public bool IsAbandoned { get; private set; }

    public (int Width, int Height) FrameSize => (Settings.Width, Settings.Height);

    public int FrameRate => Settings.FrameRate;

    public int SampleRate => Settings.SampleRate;

    public int ChannelCount => Settings.ChannelCount;

    public string? Failure => null;

    public void CommitFrame(IFramePixels frame, long timestamp)
    {
        if (_completion is null)
            CommittedFrames++;
    }

    public void CommitSamples(ReadOnlySpan<float> interleaved, long timestamp)
    {
        if (_completion is null)
            Sound.Append(interleaved, timestamp);
    }

    /// <summary>
    /// Later calls return the first completion and write nothing again.
    /// </summary>
    public RecordingCompletion FinishWriting()
    {
        if (_completion is not null)
            return _completion;
        var completion = _completion = new RecordingCompletion();
        // With 30 frames and one second of sound at 48000 Hz the text reads "mp4 1280x720 30
        // frames 48000 sound frames"; the sound count includes filled-in silence.
        File.WriteAllText(_path, string.Create(CultureInfo.InvariantCulture,
            $"mp4 {Settings.Width}x{Settings.Height} {CommittedFrames} frames {Sound.Frames} sound frames\n"));
        _mainThread.Post(_ => completion.Succeed(_path), null);
        return completion;
    }

    public void Dispose()
    {
        // A finished recording keeps its file and result, and a repeated Dispose does nothing.
        if (_completion is not null)
            return;
        IsAbandoned = true;
        _completion = new RecordingCompletion();
        _completion.Fail("the recording was abandoned");
    }
}
