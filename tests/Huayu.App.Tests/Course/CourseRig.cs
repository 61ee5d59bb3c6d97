using Huayu.Hosting;
using Huayu.App.Tests.Hosting;
using Huayu.Engine;
using Huayu.Engine.Logging;
using Huayu.Engine.Widgets;

namespace Huayu.App.Tests.Course;

/// <summary>
/// The built application package on a headless host wired as the app wires itself, on a data folder
/// that outlives the rig (so a second rig is a restart); widgets are pressed through the pointer.
/// </summary>
internal sealed class CourseRig : IDisposable
{
    public const double Frame = 1.0 / 30;

    public CourseRig(string dataFolder, string firstScene, AppOptions? options = null)
    {
        Host = new HeadlessHost(AppPaths.ForPackage(dataFolder, BuiltPackage.Path), Log);
        AppServices.Register(Host, (options ?? new AppOptions()) with { DataDir = dataFolder });
        Input = Host.Services.Get<WidgetInput>();
        Host.Scenes.LoadNow(firstScene);
        Host.Step(2, Frame);
    }

    public HeadlessHost Host { get; }

    public CaptureLog Log { get; } = new();

    public WidgetInput Input { get; }

    public string Scene => Host.Scenes.Current.Name;

    public T Get<T>(string objectName) where T : Component =>
        Host.Scenes.Current.Find(objectName)?.GetComponent<T>()
        ?? throw new InvalidOperationException($"scene '{Scene}' has no {typeof(T).Name} on '{objectName}'");

    public string Text(string objectName) => Get<Label>(objectName).Text;

    /// <summary>Clicks the button of the object as a pupil would, then lets a few frames pass.</summary>
    public void Press(string objectName)
    {
        Input.Click(Get<Button>(objectName));
        Host.Step(3, Frame);
    }

    /// <summary>What a parent's setting does: every unit open, whatever the quizzes gave.</summary>
    public void OpenAllUnits() => Huayu.App.Course.Plan.PathSettings.SetAllOpen(Host, true);

    public void StepUntil(Func<bool> condition, string what, double seconds = 20)
    {
        for (var waited = 0.0; waited < seconds; waited += Frame)
        {
            if (condition())
                return;
            Host.Step(Frame);
        }
        throw new TimeoutException($"{what} did not happen within {seconds} s of frames (scene '{Scene}')");
    }

    public void Dispose() => Host.Dispose();
}
