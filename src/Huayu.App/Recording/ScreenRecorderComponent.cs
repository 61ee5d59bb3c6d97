using Huayu.Engine;
using Huayu.Engine.Audio;
using Huayu.Engine.Flow;
using Huayu.Engine.Recording;

namespace Huayu.App.Recording;

/// <summary>What the two recording components share: the platform's recorders and the wait for a finished file.</summary>
public abstract class ScreenRecorderComponent : Component
{
    /// <summary>Picture bit rate of every MP4 recording, bits per second.</summary>
    private const int VideoBitRate = 5909760;

    /// <summary>Seconds between key frames of every MP4 recording.</summary>
    private const int KeyframeSeconds = 3;

    private const int VideoFrameRate = 30;

    protected IRecorderFactory Recorders => Host.Services.Get<IRecorderFactory>();

    /// <summary>The system's audio output rate.</summary>
    protected int OutputRate => AudioSystem.Of(Host).OutputRate;

    /// <summary>The number of the system's speaker mode (2 for stereo).</summary>
    protected int SpeakerChannels => (int)AudioSystem.Of(Host).Tap.SpeakerMode;

    /// <summary>Sent to the component's flow when a recording is refused or its file could not be made.</summary>
    public const string FailedEvent = "RecordingFailed";

    /// <summary>The flow told of a failed recording; none for a kind that hands its file to no flow.</summary>
    protected virtual SceneFlow? OwnFlow => null;

    /// <summary>
    /// An MP4 recorder of the given size and sound, at 30 frames per second, 5,909,760 bits per second, a key
    /// frame every 3 s; null, with the cause logged and the flow told, when this machine cannot record.
    /// </summary>
    protected IMediaRecorder? CreateMp4(int width, int height, int sampleRate, int channels) =>
        Usable(Recorders.CreateMp4(new Mp4RecorderSettings(width, height, VideoFrameRate, sampleRate, channels, VideoBitRate, KeyframeSeconds)));

    /// <summary>The recorder, or null (logged once, the flow told) when it cannot record.</summary>
    protected IMediaRecorder? Usable(IMediaRecorder recorder)
    {
        if (recorder.Failure is not { } failure)
            return recorder;
        recorder.Dispose();
        ReportFailure($"the recording cannot start: {failure}");
        return null;
    }

    private void ReportFailure(string cause)
    {
        Log.Error($"{GetType().Name}: {cause}");
        if (Alive(OwnFlow))
            OwnFlow!.SendEvent(FailedEvent);
    }

    /// <summary>The pupil's voice from a player fed by <see cref="MicrophonePlayback"/>, muted in the speakers.</summary>
    protected static AudioInput MicrophoneInput(IMediaRecorder recorder, IRecordingClock clock, AudioPlayer microphoneSource) =>
        // The player runs the lead behind the microphone; its sound is stamped back to when it was spoken.
        AudioInput.FromPlayer(recorder, new ShiftedClock(clock, -MicrophonePlayback.LeadSeconds), microphoneSource, muteOutput: true);

    /// <summary>
    /// The finishing steps of the kinds that hand their file to the flow: "Saved recording to: " first when
    /// <paramref name="logSaved"/>, the replacement at the final path, the share sheet when
    /// <paramref name="share"/>, then "Path" and "SharePath".
    /// </summary>
    protected void HandOnWhenWritten(IMediaRecorder recorder, SceneFlow? fsm, bool logSaved, bool share)
    {
        var host = Host;
        WhenWritten(recorder, path =>
        {
            if (logSaved)
                host.Log.Info("Saved recording to: " + path);
            if (FinalRecording.Replace(host, path) is not { } final)
            {
                ReportFailure("the recording was not kept");
                return;
            }
            if (share)
                host.Services.Get<IShareSheet>().Share(final);
            FinalRecording.HandOn(host, fsm, final);
        });
    }

    /// <summary>
    /// Finishes the recorder's writing and, when it has given its file, runs <paramref name="steps"/> with
    /// the file's path on the main thread. A failed recording is logged and goes no further.
    /// </summary>
    protected void WhenWritten(IMediaRecorder recorder, Action<string> steps)
    {
        recorder.FinishWriting().WhenDone(done =>
        {
            recorder.Dispose();
            if (done.Error is not null)
            {
                ReportFailure($"the recording failed: {done.Error}");
                return;
            }
            steps(done.Path);
        });
    }

    protected static void DisposeOf<T>(ref T? disposable) where T : class, IDisposable
    {
        disposable?.Dispose();
        disposable = null;
    }
}
