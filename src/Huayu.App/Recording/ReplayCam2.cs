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

    private IMediaRecorder? _recorder;
    private AudioInput? _audioInput;

    public void StartRecording()
    {
        var listener = audioListener ?? AudioOutputTap.Of(Host);
        if (Usable(Recorders.CreateWav(OutputRate, SpeakerChannels)) is not { } recorder)
            return;
        _recorder = recorder;
        _audioInput = AudioInput.FromOutput(recorder, Recorders.CreateClock(), listener);
    }

    protected override SceneFlow? OwnFlow => fsm;

    public void StopRecording()
    {
        if (_recorder is null)
            return;
        DisposeOf(ref _audioInput);
        var finishing = _recorder;
        _recorder = null;
        HandOnWhenWritten(finishing, fsm, logSaved: false, share: false);
    }

    protected override void OnDestroyed()
    {
        DisposeOf(ref _audioInput);
        DisposeOf(ref _recorder);
    }
}
