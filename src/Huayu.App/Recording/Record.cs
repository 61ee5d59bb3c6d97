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

    private int videoWidth;
    private int videoHeight;
    private IMediaRecorder? recorder;
    private IRecordingClock? clock;
    private CameraInput? cameraInput;
    private AudioInputDevice? audioDevice;

    private IScreen Screen => Host.Services.Get<IScreen>();

    public void StartRecording()
    {
        audioDevice = AudioInputDevice.First(Host);
        if (audioDevice is null)
        {
            Log.Warning($"{nameof(Record)}: no audio input device; nothing is recorded");
            return;
        }
        clock = Recorders.CreateClock();
        recorder = CreateMp4(RecordWidth, RecordHeight, audioDevice.SampleRate, audioDevice.ChannelCount);
        Screen.SetResolution(RecordWidth, RecordHeight, true);
        cameraInput = new CameraInput(Host, recorder, clock);
        audioDevice.StartRunning(samples =>
        {
            if (recorder is not null && clock is not null)
                recorder.CommitSamples(samples, clock.Timestamp);
        });
    }

    public void StopRecording()
    {
        if (recorder is null)
            return;
        audioDevice?.StopRunning();
        DisposeOf(ref cameraInput);
        var finishing = recorder;
        recorder = null;
        clock = null;
        var host = Host;
        var screen = Screen;
        WhenWritten(finishing, path =>
        {
            screen.SetResolution(videoWidth, videoHeight, true);
            host.Log.Info("Saved recording to: " + path);
            if (FinalRecording.Replace(host, path) is not { } final)
                return;
            host.Log.Info(final);
            host.Services.Get<IShareSheet>().Share(final);
        });
    }

    protected override void OnCreated()
    {
        videoWidth = Screen.Width;
        videoHeight = Screen.Height;
    }

    protected override void OnDestroyed()
    {
        audioDevice?.StopRunning();
        DisposeOf(ref cameraInput);
        DisposeOf(ref recorder);
    }
}
