using Huayu.Engine.Audio;
using Huayu.Engine.Flow;
using Huayu.Engine.Recording;

namespace Huayu.App.Recording;

/// <summary>Records the application's own sound only, as WAV (kept under the same .mp4 name); hands the file to the flow.</summary>
public sealed class ReplayCam2 : ScreenRecorderComponent
{
    /// <summary>Where the mixed sound is taken; the host's output when the scene sets none.</summary>
    public AudioOutputTap? audioListener;

    public SceneFlow? fsm;

    private IMediaRecorder? recorder;
    private AudioInput? audioInput;

    public void StartRecording()
    {
        var listener = audioListener ?? AudioOutputTap.Of(Host);
        var clock = Recorders.CreateClock();
        recorder = Recorders.CreateWav(OutputRate, SpeakerChannels);
        audioInput = AudioInput.FromOutput(recorder, clock, listener);
    }

    public void StopRecording()
    {
        if (recorder is null)
            return;
        DisposeOf(ref audioInput);
        var finishing = recorder;
        recorder = null;
        HandOnWhenWritten(finishing, fsm, logSaved: false, share: false);
    }

    protected override void OnDestroyed()
    {
        DisposeOf(ref audioInput);
        DisposeOf(ref recorder);
    }
}
