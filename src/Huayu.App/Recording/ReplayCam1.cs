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

    private int videoWidth = 1920;
    private int videoHeight = 1080;
    private IMediaRecorder? recorder;
    private CameraInput? cameraInput;
    private AudioInput? audioInput;

    public void StartRecording()
    {
        var listener = audioListener ?? AudioOutputTap.Of(Host);
        var clock = Recorders.CreateClock();
        recorder = CreateMp4(videoWidth, videoHeight, OutputRate, SpeakerChannels);
        cameraInput = new CameraInput(Host, recorder, clock);
        audioInput = AudioInput.FromOutput(recorder, clock, listener);
    }

    public void StopRecording()
    {
        if (recorder is null)
            return;
        DisposeOf(ref audioInput);
        DisposeOf(ref cameraInput);
        var finishing = recorder;
        recorder = null;
        HandOnWhenWritten(finishing, fsm, logSaved: false, share: false);
    }

    protected override void OnDestroyed()
    {
        DisposeOf(ref audioInput);
        DisposeOf(ref cameraInput);
        DisposeOf(ref recorder);
    }
}
