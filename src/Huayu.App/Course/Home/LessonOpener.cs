using Huayu.Engine;

namespace Huayu.App.Course.Home;

/// <summary>Opens a lesson of the course by its id from the home screen; an id the course does not know is refused and logged.</summary>
public sealed class LessonOpener : Component
{
    public void Open(string lesson)
    {
        if (CourseCatalog.Of(Host).Find(lesson) is not { } found)
        {
            Host.Log.Warning($"home: '{lesson}' is not a lesson of the course");
            return;
        }
        Host.Services.Get<OpenedLesson>().Choose(found);
        Host.Scenes.Load(found.Scene);
    }
}
