using Huayu.App.Recording;
using Huayu.Engine;
using Huayu.Engine.Audio;
using Huayu.Engine.Flow;
using Huayu.Engine.Logging;
using Huayu.Engine.Platform;
using Huayu.Engine.Recording;
using Huayu.Engine.Recording.Headless;
using Huayu.Engine.Testing;

namespace Huayu.App.Tests.Recording;

/// <summary>
/// A headless host with the headless recorders, a virtual microphone on the frame clock, a share sheet that notes what
/// it was given, and a scene with a flow ("Flow", with "Path" and "secondsInt"), a lesson tone playing,
/// and an object "Recorder" for the component under test (given by its scene type name, or added later).
/// </summary>
internal sealed class RecordingRig : IDisposable
{
    public const double FrameSeconds = 1.0 / 60;

    /// <summary>What the virtual microphone hears, steadily.</summary>
    public const float MicrophoneLevel = 0.5f;

    private const string SceneJson = """
    {
      "objects": [
        { "name": "Flow", "components": [ { "type": "SceneFlow", "fields": { "machine": {
          "name": "Recording", "start": "Idle",
          "variables": { "text": { "Path": "" }, "int": { "secondsInt": 2 } },
          "states": { "Idle": { "actions": [] } } } } } ] },
        { "name": "Lesson", "components": [ { "type": "AudioPlayer", "fields": { "loop": true, "playOnAwake": true } } ] },
        { "name": "Preview", "rect": [0, 0, 300, 400], "components": [ { "type": "PictureView" }, { "type": "AspectRatioFitter" } ] },
        { "name": "CameraText", "rect": [0, 500, 600, 80], "components": [ { "type": "Label" } ] },
        { "name": "Recorder", "components": [ { "type": "AudioPlayer" }RECORDER ] }
      ]
    }
    """;

    /// <param name="recorderType">A scene type name put on "Recorder" with its fsm set to the flow.</param>
    /// <param name="recorderFields">More fields of that component, as JSON members.</param>
    public RecordingRig(string? recorderType = null, string recorderFields = "")
    {
        Kind = recorderType;
        VirtualMicrophone.Install(Host, Microphone);
        Host.Services.Register<IPermissions>(TestPermissions.AllowingAll());
        Host.Services.Register<IShareSheet>(Share);
        Recorders = HeadlessRecording.Install(Host);
        Host.Scenes.Types.RegisterAssembly(typeof(ScreenRecording).Assembly);
        var recorder = recorderType is null ? "" : $$""", { "type": "{{recorderType}}", "fields": { "fsm": "Flow"{{recorderFields}} } }""";
        var scene = Host.Scenes.LoadJson("recording-test", SceneJson.Replace("RECORDER", recorder, StringComparison.Ordinal));
        Flow = scene.Find("Flow")!.GetComponent<SceneFlow>()!;
        Recorder = scene.Find("Recorder")!;
        var lesson = scene.Find("Lesson")!.GetComponent<AudioPlayer>()!;
        lesson.clip = AudioClip.FromInterleaved("tone", Enumerable.Repeat(0.25f, 4800).ToArray(), 1, 48000);
        Share.Flow = Flow;
        Host.Step(FrameSeconds);
    }

    public HeadlessHost Host { get; } = new();

    public VirtualMicrophone Microphone { get; } = new() { Level = MicrophoneLevel };

    public NotingShareSheet Share { get; } = new();

    public HeadlessRecorderFactory Recorders { get; }

    public SceneFlow Flow { get; }

    public SceneObject Recorder { get; }

    public CaptureLog Log => Host.CapturedLog!;

    public string? Kind { get; }

    public string FinalPath => Host.Paths.PersistentDataPath + (Kind == "ReplayCam2" ? "/Miraboaudio.wav" : "/Mirabovideo.mp4");

    public string SharePath => FlowGlobals.Of(Host).GetString("SharePath");

    public IScreen Screen => Host.Services.Get<IScreen>();

    public T Add<T>() where T : ScreenRecorderComponent, new()
    {
        var component = Recorder.AddComponent<T>();
        typeof(T).GetField("fsm")?.SetValue(component, Flow);
        return component;
    }

    /// <summary>Starts, records for <paramref name="seconds"/>, stops, and steps until the file is handed on.</summary>
    public void RecordFor(Action start, Action stop, double seconds)
    {
        start();
        Host.Step((int)Math.Round(seconds / FrameSeconds), FrameSeconds);
        stop();
        StepUntilFinished();
    }

    /// <summary>Steps frames until the last recording's file has been moved into place (WAV files are written in the background).</summary>
    public void StepUntilFinished()
    {
        var lines = Log.Entries.Count;
        Host.StepUntil(() => Log.Entries.Skip(lines).Any(e => e.Message is "true" or "false"), "the recording's file was moved into place", FrameSeconds);
        Host.Step(FrameSeconds);
    }

    public IReadOnlyList<string> InfoLines => Log.Messages(LogLevel.Info);

    public void Dispose() => Host.Dispose();
}

/// <summary>Notes each shared file and whether the flow's "Path" was already set to it then.</summary>
internal sealed class NotingShareSheet : IShareSheet
{
    public SceneFlow? Flow { get; set; }

    public List<(string Path, bool PathAlreadySet)> Shared { get; } = [];

    public void Share(string path) => Shared.Add((path, Flow?.GetString("Path") == path));
}
