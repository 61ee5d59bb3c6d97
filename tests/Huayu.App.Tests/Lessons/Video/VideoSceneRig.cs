using System.Numerics;
using Huayu.Engine;
using Huayu.Engine.Content;
using Huayu.Engine.Flow;
using Huayu.Engine.Logging;
using Huayu.Engine.Widgets;

namespace Huayu.App.Tests.Lessons.Video;

/// <summary>
/// A headless host showing a scene from a temporary package (so a reload really loads the file again),
/// with a slider 1000 design pixels wide whose value is the pointer's x / 1000.
/// </summary>
internal sealed class VideoSceneRig : IDisposable
{
    public const string SceneName = "VideoTest";
    private const float SliderTop = 1000f;

    private readonly DirectoryInfo _package = Directory.CreateTempSubdirectory("huayu-video-scene-");

    public VideoSceneRig(string objectsJson)
    {
        Directory.CreateDirectory(Path.Combine(_package.FullName, "scenes"));
        File.WriteAllText(Path.Combine(_package.FullName, "scenes", SceneName + ".json"), "{ \"objects\": [" + objectsJson + "] }");
        Host.Services.Register<IContentPackage>(new FolderContentPackage(_package.FullName));
        Input = WidgetInput.Install(Host);
        Host.Scenes.LoadNow(SceneName);
    }

    /// <summary>A slider object covering x 0..1000, with the component under test beside it.</summary>
    public static string SliderObject(string componentJson) =>
        $$"""{ "name": "videoSlider", "rect": [0, {{SliderTop}}, 1000, 40], "components": [ { "type": "Slider" }, {{componentJson}} ] }""";

    public static string FlowObject(string machineName = "Video") =>
        $$"""
        { "name": "Flow", "components": [ { "type": "SceneFlow", "fields": { "machine": {
            "name": "{{machineName}}", "start": "Shown", "variables": { "bool": { "play": false } },
            "states": { "Shown": { "on": { "Pause": "Paused", "End": "Ended" } }, "Paused": { "actions": [] }, "Ended": { "actions": [] } } } } } ] }
        """;

    public HeadlessHost Host { get; } = new();

    public WidgetInput Input { get; }

    public Scene Scene => Host.Scenes.Current;

    public CaptureLog Log => Host.CapturedLog!;

    public SceneFlow Flow => Get<SceneFlow>("Flow");

    public Slider Slider => Get<Slider>("videoSlider");

    public T Get<T>(string objectName) where T : class =>
        Scene.Find(objectName)?.GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} on '{objectName}'");

    public void Step(int frames = 1) => Host.Step(frames, 1 / 60.0);

    /// <summary>Presses the slider at <paramref name="from"/>, drags it over <paramref name="frames"/> frames, and lets go at <paramref name="to"/>.</summary>
    public void Drag(float from, float to, int frames)
    {
        Input.Enqueue(InputEvent.Down(At(from)));
        Step();
        for (var i = 1; i <= frames; i++)
        {
            Input.Enqueue(InputEvent.Move(At(from + ((to - from) * i / frames))));
            Step();
        }
        Input.Enqueue(InputEvent.Up(At(to)));
        Step();
    }

    public void Dispose()
    {
        Host.Dispose();
        _package.Delete(recursive: true);
    }

    private static Vector2 At(float value) => new(value * 1000f, SliderTop + 20f);
}
