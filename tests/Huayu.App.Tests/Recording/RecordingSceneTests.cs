/*
 * Opens the built package's Recording scene and presses its buttons, checking the flow state, the
 * indicator text and which buttons are shown. Each test first registers its services (resource
 * loader, microphone, permissions, share sheet, recorders) and only then opens the scene. One test
 * follows a sound recording through saving, sharing, replay and closing. The other wraps the
 * headless recorder factory in FailingRecorders, so that a recording fails either at its start or
 * when its file is written, and expects both to end in the same state.
 */
using Huayu.App.Tests.Lessons;
using Huayu.Desktop.Audio;
using Huayu.Desktop.Drawing;
using Huayu.Engine.Audio;
using Huayu.Engine.Content;
using Huayu.Engine.Flow;
using Huayu.Engine.Platform;
using Huayu.Engine.Recording;
using Huayu.Engine.Recording.Headless;
using Huayu.Engine.Resources;
using Huayu.Engine.Testing;

namespace Huayu.App.Tests.Recording;

/// <summary>The Recording scene from the built package on the headless recorders, driven by its buttons.</summary>
public sealed class RecordingSceneTests
{
    /// <summary>
    /// The second value picks the point of failure: "refused" gives a recorder that reports a
    /// failure from the outset, "unwritten" one that records normally and fails on finishing.
    /// </summary>
    [Theory]
    [InlineData("recordSoundButton", "refused")]
    [InlineData("recordAudioButton", "unwritten")]
    public void A_recording_that_is_refused_or_cannot_be_written_is_said_and_the_record_buttons_come_back(string button, string failure)
    {
        using var lesson = new BuiltLessonHost();
        var host = lesson.Host;
        var package = host.Services.Get<IContentPackage>();
        host.Services.Register(new ResourceLoader(package, new AudioDecoders(), new StbPictureDecoder(), lesson.Log));
        host.Services.Register<IMicrophone>(new VirtualMicrophone());
        host.Services.Register<IPermissions>(new TestPermissions());
        host.Services.Register<IShareSheet>(new NotingShareSheet());
        // Install runs first and its factory is wrapped, so the wrapper is the last factory
        // registered and the one the scene gets.
        var recorders = new FailingRecorders(HeadlessRecording.Install(host), refuse: failure == "refused");
        host.Services.Register<IRecorderFactory>(recorders);
        var scene = lesson.Open("Recording");
        var indicator = scene.Find("recordingIndicator")!.GetComponent<Huayu.Engine.Widgets.Label>()!;

        lesson.Press(button);
        host.Step(30, 1.0 / 60);
        // A refused recording has already failed by now; the other fails only when stopping makes
        // it write its file.
        if (failure == "unwritten")
        {
            lesson.Press("stopRecordButton");
            host.Step(30, 1.0 / 60);
        }

        Assert.Equal("Failed", scene.Find("Flow")!.GetComponent<SceneFlow>()!.CurrentState);
        Assert.Contains("沒有錄成功", indicator.Text, StringComparison.Ordinal);
        Assert.True(scene.Find("recordButtons")!.ActiveSelf);
        Assert.False(scene.Find("stopRecordButton")!.ActiveSelf);
        // Exactly one error line may carry the cause, so neither a swallowed failure nor one
        // logged twice passes.
        Assert.Single(lesson.Log.Messages(Huayu.Engine.Logging.LogLevel.Error), line => line.Contains(FailingRecorders.Cause, StringComparison.Ordinal));
    }

    [Fact]
    public void A_sound_only_recording_is_shown_saved_offered_to_share_and_replayed_from_its_file()
    {
        using var lesson = new BuiltLessonHost();
        var host = lesson.Host;
        var package = host.Services.Get<IContentPackage>();
        host.Services.Register(new ResourceLoader(package, new AudioDecoders(), new StbPictureDecoder(), lesson.Log));
        host.Services.Register<IMicrophone>(new VirtualMicrophone());
        host.Services.Register<IPermissions>(new TestPermissions());
        // No flow is given to this sheet, so its PathAlreadySet flag stays false and only the
        // paths are compared below.
        var share = new NotingShareSheet();
        host.Services.Register<IShareSheet>(share);
        HeadlessRecording.Install(host);
        var scene = lesson.Open("Recording");
        var indicator = scene.Find("recordingIndicator")!.GetComponent<Huayu.Engine.Widgets.Label>()!;

        lesson.Press("recordAudioButton");
        // Ninety frames are 1.5 s, and the indicator must show 0:01: whole elapsed seconds, not
        // rounded up.
        host.Step(90, 1.0 / 60);
        Assert.Contains("錄影中 0:01", indicator.Text, StringComparison.Ordinal);
        Assert.False(scene.Find("recordButtons")!.ActiveSelf);
        lesson.Press("stopRecordButton");
        // The file is finished some time after the press, so frames are stepped until the share
        // arrives instead of for a fixed count.
        host.StepUntil(() => share.Shared.Count > 0, "the recording was offered to share");

        var final = host.Paths.PersistentDataPath + "/Miraboaudio.wav";
        Assert.Equal([final], share.Shared.Select(s => s.Path));
        Assert.Equal("Saved", scene.Find("Flow")!.GetComponent<SceneFlow>()!.CurrentState);
        Assert.Contains("已儲存", indicator.Text, StringComparison.Ordinal);
        Assert.True(scene.Find("replayButton")!.ActiveSelf);
        Assert.False(scene.Find("stopRecordButton")!.ActiveSelf);

        lesson.Press("replayButton");

        var replay = scene.Find("replaySound")!.GetComponent<AudioPlayer>()!;
        Assert.True(replay.IsPlaying);
        // The replayed clip must last about the 1.5 s recorded, which shows it came from the new
        // file.
        Assert.InRange(replay.clip!.Length, 1.4, 1.7);
        // The lesson sound must be paused while the replay runs; closing the replay has to bring
        // it back, as the last check requires.
        Assert.True(scene.Find("lessonSound")!.GetComponent<AudioPlayer>()!.IsPaused);
        Assert.True(scene.Find("closeReplayButton")!.ActiveSelf, "the replay cannot be closed");

        var flow = scene.Find("Flow")!.GetComponent<SceneFlow>()!;
        // The replay is left to run out by itself; its end must still offer both replaying and
        // closing.
        host.StepUntil(() => flow.CurrentState == "Replayed", "the end of the replay");
        Assert.Equal("▶ 再看一次", scene.Find("replayCaption")!.GetComponent<Huayu.Engine.Widgets.Label>()!.Text);
        Assert.True(scene.Find("replayButton")!.ActiveSelf && scene.Find("closeReplayButton")!.ActiveSelf, "the end offers no replay/close choice");
        lesson.Press("closeReplayButton");
        Assert.Equal("ReplayClosed", flow.CurrentState);
        Assert.False(scene.Find("closeReplayButton")!.ActiveSelf);
        Assert.True(scene.Find("lessonSound")!.GetComponent<AudioPlayer>()!.IsPlaying, "the lesson's sound did not come back");
    }
}

/// <summary>The headless recorders, each either refused from the start (no encoder) or failing when its file is written.</summary>
internal sealed class FailingRecorders(HeadlessRecorderFactory inner, bool refuse) : IRecorderFactory
{
    /// <summary>
    /// Serves as the message of both failures, so the test can search the error log for one text
    /// whichever way the recording failed.
    /// </summary>
    public const string Cause = "no space left on device";

    public IMediaRecorder CreateMp4(Mp4RecorderSettings settings) => new Failing(inner.CreateMp4(settings), refuse);

    public IMediaRecorder CreateWav(int sampleRate, int channelCount) => new Failing(inner.CreateWav(sampleRate, channelCount), refuse);

    /// <summary>
    /// The clock is handed on unwrapped, so timing behaves as in a recording that works.
    /// </summary>
    public IRecordingClock CreateClock() => inner.CreateClock();

    /// <summary>
    /// Passes sizes, rates, frames and samples on to the real headless recorder, so that only the
    /// reported failure and the finishing differ from a normal recording.
    /// </summary>
    private sealed class Failing(IMediaRecorder recorder, bool refuse) : IMediaRecorder
    {
        public (int Width, int Height) FrameSize => recorder.FrameSize;

        public int FrameRate => recorder.FrameRate;

        public int SampleRate => recorder.SampleRate;

        public int ChannelCount => recorder.ChannelCount;

        /// <summary>
        /// A text here means the recorder is unusable from the start; null lets the recording
        /// begin, leaving the failure to FinishWriting.
        /// </summary>
        public string? Failure => refuse ? Cause : null;

        public void CommitFrame(IFramePixels frame, long timestamp) => recorder.CommitFrame(frame, timestamp);

        public void CommitSamples(ReadOnlySpan<float> interleaved, long timestamp) => recorder.CommitSamples(interleaved, timestamp);

        /// <summary>
        /// Disposes the inner recorder without asking it to finish, then returns a completion that
        /// has already failed, so the caller meets the failure as a result and not as an exception.
        /// </summary>
        public RecordingCompletion FinishWriting()
        {
            recorder.Dispose();
            var failed = new RecordingCompletion();
            failed.Fail(Cause);
            return failed;
        }

        public void Dispose() => recorder.Dispose();
    }
}
