/*
 * Feeds one MP4 recorder from two sources, a CameraInput and the audio device's sample callback,
 * both timed by one clock. OnCreated must have run first, because it stores the screen size that
 * is put back after a recording. StopRecording shuts the sources and passes the recorder to
 * WhenWritten, whose callback restores the screen, keeps the file and opens the share sheet.
 */
using Huayu.Engine.Recording;
using Huayu.Engine.Recording.Devices;

namespace Huayu.App.Recording;

/// <summary>
/// Records the lesson screen at 1280x720 with the first audio input device's sound, then restores the
/// screen size it found when it was created and offers the file to share.
/// </summary>
public sealed class Record : ScreenRecorderComponent
{
    private const int RecordWidth = 1280;
    private const int RecordHeight = 720;

    private int _videoWidth;
    private int _videoHeight;
    private IMediaRecorder? _recorder;
    private IRecordingClock? _clock;
    private CameraInput? _cameraInput;
    private AudioInputDevice? _audioDevice;

    private IScreen Screen => Host.Services.Get<IScreen>();

    public void StartRecording()
    {
        _audioDevice = AudioInputDevice.First(Host);
        if (_audioDevice is null)
        {
            Log.Warning($"{nameof(Record)}: no audio input device; nothing is recorded");
            return;
        }
        // The recorder takes the device's own sample rate and channel count, since its buffers are
        // committed unconverted. On null, Usable has already logged the cause, and the screen has
        // not been resized yet.
        if (CreateMp4(RecordWidth, RecordHeight, _audioDevice.SampleRate, _audioDevice.ChannelCount) is not { } recorder)
            return;
        _recorder = recorder;
        _clock = Recorders.CreateClock();
        Screen.SetResolution(RecordWidth, RecordHeight, true);
        _cameraInput = new CameraInput(Host, _recorder, _clock);
        _audioDevice.StartRunning(samples =>
        {
            // StopRecording clears both fields, so a buffer delivered after that is dropped
            // instead of reaching a finishing recorder.
            if (_recorder is not null && _clock is not null)
                _recorder.CommitSamples(samples, _clock.Timestamp);
        });
    }

    public void StopRecording()
    {
        if (_recorder is null)
            return;
        _audioDevice?.StopRunning();
        DisposeOf(ref _cameraInput);
        // Ownership moves to the local: a second stop returns early, OnDestroyed finds nothing to
        // dispose, and WhenWritten disposes the recorder once writing ends.
        var finishing = _recorder;
        _recorder = null;
        _clock = null;
        var host = Host;
        var screen = Screen;
        WhenWritten(finishing, path =>
        {
            screen.SetResolution(_videoWidth, _videoHeight, true);
            host.Log.Info("Saved recording to: " + path);
            if (FinalRecording.Replace(host, path) is not { } final)
                return;
            host.Log.Info(final);
            host.Services.Get<IShareSheet>().Share(final);
        });
    }

    protected override void OnCreated()
    {
        _videoWidth = Screen.Width;
        _videoHeight = Screen.Height;
    }

    protected override void OnDestroyed()
    {
        _audioDevice?.StopRunning();
        DisposeOf(ref _cameraInput);
        DisposeOf(ref _recorder);
    }
}
