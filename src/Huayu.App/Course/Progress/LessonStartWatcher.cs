using Huayu.Engine;

namespace Huayu.App.Course.Progress;

/// <summary>Counts a lesson as started whenever one of the course's lesson scenes is loaded, so no lesson has to report it.</summary>
public sealed class LessonStartWatcher(SceneManager scenes, CourseProgress progress) : IFrameSystem
{
    private Scene? _seen;

    public void Tick(FrameClock clock)
    {
        var current = scenes.Current;
        if (ReferenceEquals(current, _seen))
            return;
        _seen = current;
        if (CourseCatalog.IsLesson(current.Name))
            progress.LessonStarted(current.Name);
    }
}
