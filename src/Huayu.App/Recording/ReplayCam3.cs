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

    private int videoWidth = 1920;
    private int videoHeight = 1080;
    private int videoseconds = 120;
    private IMediaRecorder? recorder;
    private CameraInput? cameraInput;
    private AudioInput? audioInput;
    private AudioPlayer? microphoneSource;

    public void StartRecording()
    {
        microphoneSource = Object.GetComponent<AudioPlayer>();
        if (microphoneSource is null)
        {
            Log.Error($"{nameof(ReplayCam3)} on '{Object.Name}' needs an AudioPlayer on its object");
            return;
        }
        var clock = Recorders.CreateClock();
        MicrophonePlayback.Start(Host, microphoneSource, videoseconds, OutputRate);
        recorder = CreateMp4(videoWidth, videoHeight, OutputRate, 2);
        cameraInput = new CameraInput(Host, recorder, clock);
        audioInput = AudioInput.FromPlayer(recorder, clock, microphoneSource, muteOutput: true);
    }

    public void StopRecording()
    {
        if (recorder is null)
            return;
        Host.Services.Get<IMicrophone>().End(null);
        DisposeOf(ref audioInput);
        DisposeOf(ref cameraInput);
        var finishing = recorder;
        recorder = null;
        HandOnWhenWritten(finishing, fsm, logSaved: false, share: true);
    }

    protected override void OnDestroyed()
    {
        // A scene left mid-recording must not leave the microphone on.
        if (recorder is not null)
            Host.Services.Get<IMicrophone>().End(null);
        DisposeOf(ref audioInput);
        DisposeOf(ref cameraInput);
        DisposeOf(ref recorder);
    }
}
