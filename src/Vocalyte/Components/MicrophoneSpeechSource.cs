using Huayu.Engine.Audio;
using Huayu.Engine.Logging;

namespace Vocalyte.Components;

/// <summary>
/// Live microphone audio for recognition. The microphone records on its own schedule;
/// producing only connects the companion recorder's hand-over to <see cref="SpeechSource.SamplesReady"/>.
/// A microphone that stops by itself (unplugged, taken, failed) is logged here once with its cause, then
/// <see cref="MicrophoneStopped"/> tells the owner and the source dries.
/// </summary>
public sealed partial class MicrophoneSpeechSource : SpeechSource
{
    private MicrophoneRecorder? _microphoneRecorder;

    public MicrophoneSettings microphoneSettings = new();

    public bool recordOnAwake;

    /// <summary>Raised on the main thread when the microphone stopped by itself; nothing more is handed over.</summary>
    public event EventHandler<MicrophoneStoppedEventArgs>? MicrophoneStopped;

    public override int SampleRate => microphoneSettings.sampleRate;

    private MicrophoneRecorder Recorder =>
        _microphoneRecorder ?? throw new InvalidOperationException("The microphone source has not been created yet");

    public void StartMicrophone() => Recorder.StartRecording(microphoneSettings);

    public void StopMicrophone()
    {
        Recorder.StopRecording();
        OnDried();
    }

    public override void StartProduce() => Recorder.samplesReady = OnSamplesReady;

    public override void StopProduce() => Recorder.samplesReady = null;

    protected override void OnCreated()
    {
        _microphoneRecorder = Object.AddComponent<MicrophoneRecorder>();
        _microphoneRecorder.stopped = OnRecorderStopped;
        if (recordOnAwake)
        {
            StartMicrophone();
        }
    }

    private void OnRecorderStopped(MicrophoneStoppedEventArgs e)
    {
        if (e.Error is { } error)
        {
            Log.Error($"The microphone '{e.Device}' stopped", error);
        }
        else
        {
            Log.Warning($"The microphone '{e.Device}' stopped recording by itself");
        }

        MicrophoneStopped?.Invoke(this, e);
        OnDried();
    }
}
