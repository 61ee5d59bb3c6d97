using Huayu.Engine;

namespace Huayu.App.Course.Progress;

/// <summary>Counts a lesson as started whenever a scene that runs a lesson of the course is loaded, so no lesson has to report it.</summary>
public sealed class LessonStartWatcher(SceneManager scenes, OpenedLesson opened, CourseProgress progress) : IFrameSystem
{
    private Scene? _seen;

    public void Tick(FrameClock clock)
    {
        var current = scenes.Current;
        if (ReferenceEquals(current, _seen))
            return;
        _seen = current;
        if (opened.In(current.Name) is { } lesson)
            progress.LessonStarted(lesson.Id);
    }
}
