using Huayu.Engine;

namespace Huayu.App.Course.Progress;

/// <summary>
/// Counts a lesson as started whenever a scene that runs a lesson of the course is opened, so no lesson has to
/// report it; a reload of the scene that is already open is the same opening and is not counted again.
/// </summary>
public sealed class LessonStartWatcher(SceneManager scenes, OpenedLesson opened, CourseProgress progress) : IFrameSystem
{
    private Scene? _seen;

    public void Tick(FrameClock clock)
    {
        var current = scenes.Current;
        if (ReferenceEquals(current, _seen))
            return;
        var reloaded = _seen is not null && _seen.Name == current.Name;
        _seen = current;
        if (!reloaded && opened.In(current.Name) is { } lesson)
            progress.LessonStarted(lesson.Id);
    }
}
