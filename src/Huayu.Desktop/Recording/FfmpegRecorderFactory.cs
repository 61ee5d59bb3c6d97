using Huayu.Engine;
using Huayu.Engine.Logging;
using Huayu.Engine.Recording;

namespace Huayu.Desktop.Recording;

/// <summary>This machine's recorders: MP4 through ffmpeg, WAV written directly; files in the data folder's ".recording".</summary>
public sealed class FfmpegRecorderFactory : IRecorderFactory
{
    private readonly EngineHost _host;
    private readonly string _folder;
    private readonly List<RecordingCompletion> _finishing = [];
    private int _made;

    public FfmpegRecorderFactory(EngineHost host)
    {
        _host = host;
        _folder = Path.Combine(host.Paths.PersistentDataPath, ".recording");
        SweepLeftovers();
    }

    /// <summary>True while a recording is still being written; its file is handed on when that ends.</summary>
    public bool IsFinishing
    {
        get
        {
            _finishing.RemoveAll(completion => completion.IsDone);
            return _finishing.Count > 0;
        }
    }

    public IMediaRecorder CreateMp4(Mp4RecorderSettings settings) =>
        new TrackedRecorder(new FfmpegMp4Recorder(settings, NewBasePath(), _host.Context, _host.Log), _finishing.Add);

    public IMediaRecorder CreateWav(int sampleRate, int channelCount) =>
        new TrackedRecorder(new WavRecorder(sampleRate, channelCount, NewBasePath() + ".wav", _host.Context), _finishing.Add);

    public IRecordingClock CreateClock() => new RealtimeClock();

    private string NewBasePath()
    {
        Directory.CreateDirectory(_folder);
        return Path.Combine(_folder, $"recording-{Environment.ProcessId}-{++_made}");
    }

    // Files of a session that was killed mid-recording; no recording of this session exists yet.
    private void SweepLeftovers()
    {
        if (!Directory.Exists(_folder))
            return;
        foreach (var file in Directory.EnumerateFiles(_folder))
        {
            try
            {
                File.Delete(file);
            }
            catch (Exception error) when (error is IOException or UnauthorizedAccessException)
            {
                _host.Log.Warning("recording: a leftover file could not be removed", error);
            }
        }
    }
}
