using Huayu.App.Course;
using Huayu.Content.Course;
using Huayu.Engine;

namespace Huayu.App.Lessons;

/// <summary>The course lesson a scene's component runs, for the content it names (its words, book, dialogue, song, syllables).</summary>
public static class LessonContent
{
    /// <summary>The lesson opened in the component's scene, or null for a scene opened outside the course.</summary>
    public static CourseLesson? Of(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        return component.Host.Services.TryGet<OpenedLesson>(out var opened) ? opened.In(component.Object.Scene.Name) : null;
    }
}
