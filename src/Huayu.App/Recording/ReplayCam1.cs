using Huayu.Engine.Audio;
using Huayu.Engine.Flow;
using Huayu.Engine.Recording;

namespace Huayu.App.Recording;

/// <summary>Records the lesson screen at 1920x1080 with the application's own sound; hands the file to the flow.</summary>
public sealed class ReplayCam1 : ScreenRecorderComponent
{
    /// <summary>Where the mixed sound is taken; the host's output when the scene sets none.</summary>
    public AudioOutputTap? audioListener;

    public SceneFlow? fsm;

    private int _videoWidth = 1920;
    private int _videoHeight = 1080;
    private IMediaRecorder? _recorder;
    private CameraInput? _cameraInput;
    private AudioInput? _audioInput;

    public void StartRecording()
    {
        var listener = audioListener ?? AudioOutputTap.Of(Host);
        if (CreateMp4(_videoWidth, _videoHeight, OutputRate, SpeakerChannels) is not { } recorder)
            return;
        _recorder = recorder;
        var clock = Recorders.CreateClock();
        _cameraInput = new CameraInput(Host, _recorder, clock);
        _audioInput = AudioInput.FromOutput(_recorder, clock, listener);
    }

    protected override SceneFlow? OwnFlow => fsm;

    public void StopRecording()
    {
        if (_recorder is null)
            return;
        DisposeOf(ref _audioInput);
        DisposeOf(ref _cameraInput);
        var finishing = _recorder;
        _recorder = null;
        HandOnWhenWritten(finishing, fsm, logSaved: false, share: false);
    }

    protected override void OnDestroyed()
    {
        DisposeOf(ref _audioInput);
        DisposeOf(ref _cameraInput);
        DisposeOf(ref _recorder);
    }
}
