/*
 * Builds recorders that share the host's main-thread context and write into one folder, and keeps
 * each in a list so that callers can inspect it afterwards. That list also drives the file
 * numbering, so a path must be made before its recorder is added.
 */
namespace Huayu.Engine.Recording.Headless;

/// <summary>Recorders for hosts without an encoder: real WAV files, described MP4 files, a frame-clock clock.</summary>
public sealed class HeadlessRecorderFactory : IRecorderFactory
{
    private readonly EngineHost _host;
    private readonly string _folder;
    private readonly List<IMediaRecorder> _made = [];

    public HeadlessRecorderFactory(EngineHost host, string folder)
    {
        _host = host;
        _folder = folder;
    }

    /// <summary>Every recorder made, oldest first.</summary>
    public IReadOnlyList<IMediaRecorder> Recorders => _made;

    public IMediaRecorder CreateMp4(Mp4RecorderSettings settings) =>
        Made(new HeadlessMp4Recorder(settings, NewPath(".mp4"), _host.Context));

    public IMediaRecorder CreateWav(int sampleRate, int channelCount) =>
        Made(new WavRecorder(sampleRate, channelCount, NewPath(".wav"), _host.Context));

    public IRecordingClock CreateClock() => new FrameClockRecordingClock(_host.Clock);

    /// <summary>
    /// Recorders stay listed after they are finished or disposed; removing one would make a later
    /// file reuse a number.
    /// </summary>
    private IMediaRecorder Made(IMediaRecorder recorder)
    {
        _made.Add(recorder);
        return recorder;
    }

    private string NewPath(string extension)
    {
        Directory.CreateDirectory(_folder);
        // Both kinds share one count: an MP4 followed by a WAV gives recording-1.mp4 and
        // recording-2.wav.
        return Path.Combine(_folder, $"recording-{_made.Count + 1}{extension}");
    }
}
