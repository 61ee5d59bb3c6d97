using Huayu.Engine;
using Huayu.Engine.Audio;
using Huayu.Engine.Recording;

namespace Huayu.App.Recording;

/// <summary>What the five recording components share: the platform's recorders and the wait for a finished file.</summary>
public abstract class ScreenRecorderComponent : Component
{
    /// <summary>Picture bit rate of every MP4 recording, bits per second.</summary>
    protected const int VideoBitRate = 5909760;

    /// <summary>Seconds between key frames of every MP4 recording.</summary>
    protected const int KeyframeSeconds = 3;

    protected const int VideoFrameRate = 30;

    protected IRecorderFactory Recorders => Host.Services.Get<IRecorderFactory>();

    /// <summary>The system's audio output rate.</summary>
    protected int OutputRate => AudioSystem.Of(Host).OutputRate;

    /// <summary>The number of the system's speaker mode (2 for stereo).</summary>
    protected int SpeakerChannels => (int)AudioSystem.Of(Host).Tap.SpeakerMode;

    /// <summary>
    /// Finishes the recorder's writing and, when it has given its file, runs <paramref name="steps"/> with
    /// the file's path on the main thread. A failed recording is logged and goes no further.
    /// </summary>
    protected void WhenWritten(IMediaRecorder recorder, Action<string> steps)
    {
        var host = Host;
        recorder.FinishWriting().WhenDone(done =>
        {
            recorder.Dispose();
            if (done.Error is not null)
            {
                host.Log.Error($"{GetType().Name}: the recording failed: {done.Error}");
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
