using Huayu.App.Course.Progress;
using Huayu.Engine;
using Huayu.Engine.Platform;

namespace Huayu.App.Course;

/// <summary>Registers the course progress and the frame systems that keep it up to date and on disk.</summary>
public static class CourseServices
{
    public static CourseProgress Register(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var progress = new CourseProgress(new ProgressFile(host.Paths.PersistentDataPath, host.Log), host.Services.Get<IWallClock>());
        host.Services.Register(progress);
        host.AddFrameSystem(new LessonStartWatcher(host.Scenes, progress), FramePhase.Early);
        host.AddFrameSystem(progress);
        return progress;
    }
}
