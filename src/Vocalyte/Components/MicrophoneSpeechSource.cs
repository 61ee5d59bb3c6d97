namespace Vocalyte.Components;

/// <summary>
/// Live microphone audio for recognition. The microphone records on its own schedule;
/// producing only connects the companion recorder's hand-over to <see cref="SpeechSource.SamplesReady"/>.
/// </summary>
public sealed partial class MicrophoneSpeechSource : SpeechSource
{
    private MicrophoneRecorder? _microphoneRecorder;

    public MicrophoneSettings microphoneSettings = new();

    public bool recordOnAwake;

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
        if (recordOnAwake)
        {
            StartMicrophone();
        }
    }
}
