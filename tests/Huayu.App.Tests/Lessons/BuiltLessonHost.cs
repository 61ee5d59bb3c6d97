/*
 * Sets up a HeadlessHost over a temporary data folder and the built package, registers the
 * services lessons ask for, and installs pointer input. A test calls Open to load a scene and then
 * Press, which searches the scene current at that moment. Both let two frames of 1/60 second pass
 * before returning, so a check that follows sees the result.
 */
using Huayu.App.Course;
using Huayu.App.Tests.Hosting;
using Huayu.App.Lessons.Resources;
using Huayu.Desktop.Platform;
using Huayu.Engine;
using Huayu.Engine.Content;
using Huayu.Engine.Logging;
using Huayu.Engine.Resources;
using Huayu.Engine.Widgets;

namespace Huayu.App.Tests.Lessons;

/// <summary>A headless host on the package the app's build made, wired as the app wires lessons (no window, no device).</summary>
internal sealed class BuiltLessonHost : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("huayu-lesson-host-").FullName;

    public BuiltLessonHost()
    {
        var packagePath = Path.Combine(Path.GetDirectoryName(BuiltApp.Path)!, "huayu-package.zip");
        Host = new HeadlessHost(AppPaths.ForPackage(_data, packagePath), Log);
        var package = ContentPackage.Open(packagePath);
        Host.Services.Register(package);
        Host.Services.Register(new ResourceLoader(package, new Huayu.Desktop.Audio.AudioDecoders(), new Huayu.Desktop.Drawing.StbPictureDecoder(), Log));
        Host.Services.Register<Huayu.Engine.Platform.IWallClock>(new SystemWallClock());
        CourseServices.Register(Host);
        Input = WidgetInput.Install(Host);
        // Scenes name their components by type, so the lesson assembly has to be registered before
        // Open loads one.
        Host.Scenes.Types.RegisterAssembly(typeof(AudioResources).Assembly);
    }

    public CaptureLog Log { get; } = new();

    public HeadlessHost Host { get; }

    public WidgetInput Input { get; }

    public Scene Open(string scene)
    {
        Host.Scenes.LoadNow(scene);
        Host.Step(2, 1.0 / 60);
        return Host.Scenes.Current;
    }

    /// <summary>Clicks the widget of the object, as the pointer would, and lets two frames pass.</summary>
    public void Press(string objectName)
    {
        // A missing object and an object without a widget both end in the same exception, which
        // names the object.
        var widget = Host.Scenes.Current.Find(objectName)?.GetComponent<Widget>() ?? throw new InvalidOperationException($"no widget '{objectName}'");
        Input.Click(widget);
        Host.Step(2, 1.0 / 60);
    }

    public void Dispose()
    {
        // The host goes first, so it has finished with the folder before that is deleted.
        Host.Dispose();
        Directory.Delete(_data, recursive: true);
    }
}
