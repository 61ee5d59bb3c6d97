using Huayu.Engine.Audio;
using Huayu.Engine.Flow;
using Huayu.Engine.Recording;

namespace Huayu.App.Recording;

/// <summary>
/// Records the lesson screen at 1920x1080 with the pupil's voice from the default microphone (up to
/// 120 s); offers the file to share, then hands it to the flow.
/// </summary>
public sealed class ReplayCam3 : ScreenRecorderComponent
{
    public SceneFlow? fsm;

    private int _videoWidth = 1920;
    private int _videoHeight = 1080;
    private int _videoseconds = 120;
    private IMediaRecorder? _recorder;
    private CameraInput? _cameraInput;
    private AudioInput? _audioInput;
    private AudioPlayer? _microphoneSource;

    public void StartRecording()
    {
        _microphoneSource = Object.GetComponent<AudioPlayer>();
        if (_microphoneSource is null)
        {
            Log.Error($"{nameof(ReplayCam3)} on '{Object.Name}' needs an AudioPlayer on its object");
            return;
        }
        if (CreateMp4(_videoWidth, _videoHeight, OutputRate, 2) is not { } recorder)
            return;
        _recorder = recorder;
        var clock = Recorders.CreateClock();
        MicrophonePlayback.Start(Host, _microphoneSource, _videoseconds, OutputRate);
        _cameraInput = new CameraInput(Host, _recorder, clock);
        _audioInput = MicrophoneInput(_recorder, clock, _microphoneSource);
    }

    protected override SceneFlow? OwnFlow => fsm;

    public void StopRecording()
    {
        if (_recorder is null)
            return;
        Host.Services.Get<IMicrophone>().End(null);
        DisposeOf(ref _audioInput);
        DisposeOf(ref _cameraInput);
        var finishing = _recorder;
        _recorder = null;
        HandOnWhenWritten(finishing, fsm, logSaved: false, share: true);
    }

    protected override void OnDestroyed()
    {
        // A scene left mid-recording must not leave the microphone on.
        if (_recorder is not null)
            Host.Services.Get<IMicrophone>().End(null);
        DisposeOf(ref _audioInput);
        DisposeOf(ref _cameraInput);
        DisposeOf(ref _recorder);
    }
}
