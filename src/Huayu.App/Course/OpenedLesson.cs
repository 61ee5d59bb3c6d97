using Huayu.Content.Course;

namespace Huayu.App.Course;

/// <summary>
/// Which lesson of the course a scene runs, so lessons that share a scene keep their own progress: the one last
/// opened from home when it runs in that scene, otherwise the lesson whose id is the scene's name.
/// </summary>
public sealed class OpenedLesson(CourseCatalog catalog)
{
    private CourseLesson? _chosen;

    public void Choose(CourseLesson lesson) => _chosen = lesson ?? throw new ArgumentNullException(nameof(lesson));

    /// <summary>The lesson scene <paramref name="scene"/> runs, or null for a scene outside the course.</summary>
    public CourseLesson? In(string scene)
    {
        if (_chosen is { } chosen && chosen.Scene == scene)
            return chosen;
        return catalog.Find(scene) is { } named && named.Scene == scene ? named : null;
    }
}
