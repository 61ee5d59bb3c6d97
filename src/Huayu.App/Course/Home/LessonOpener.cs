using Huayu.Engine;

namespace Huayu.App.Course.Home;

/// <summary>Opens a lesson scene from the home screen; a name the course does not know is refused and logged.</summary>
public sealed class LessonOpener : Component
{
    public void Open(string scene)
    {
        if (!CourseCatalog.IsLesson(scene))
        {
            Host.Log.Warning($"home: '{scene}' is not a lesson of the course");
            return;
        }
        Host.Scenes.Load(scene);
    }
}
