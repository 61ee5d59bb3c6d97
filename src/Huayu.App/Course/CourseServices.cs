using Huayu.App.Course.Home;
using Huayu.App.Course.Progress;
using Huayu.Engine;
using Huayu.Engine.Content;
using Huayu.Engine.Platform;

namespace Huayu.App.Course;

/// <summary>
/// Registers the course catalogue (read from the package), the home screen's tiles made from it, the course
/// progress and the frame systems that keep it up to date and on disk.
/// </summary>
public static class CourseServices
{
    public static CourseProgress Register(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var catalog = CourseCatalog.Load(host.Services.Get<IContentPackage>());
        var opened = new OpenedLesson(catalog);
        host.Services.Register(catalog);
        host.Services.Register(opened);
        host.Scenes.AddGeneratedObjects(HomeTiles.Scene, () => HomeTiles.Objects(catalog));
        var progress = new CourseProgress(new ProgressFile(host.Paths.PersistentDataPath, host.Log), host.Services.Get<IWallClock>());
        host.Services.Register(progress);
        host.AddFrameSystem(new LessonStartWatcher(host.Scenes, opened, progress), FramePhase.Early);
        host.AddFrameSystem(progress);
        return progress;
    }
}
