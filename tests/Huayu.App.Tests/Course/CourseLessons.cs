using Huayu.App.Course;
using Huayu.Content.Course;

namespace Huayu.App.Tests.Course;

/// <summary>Finds lessons of the built course by what they are, so tests follow the course as its units change.</summary>
internal static class CourseLessons
{
    /// <summary>The first lesson (in course order) that runs <paramref name="scene"/> and passes <paramref name="also"/>, with its unit.</summary>
    public static (CourseUnit Unit, CourseLesson Lesson) First(CourseRig rig, string scene, Func<CourseLesson, bool>? also = null) =>
        rig.Host.Services.Get<CourseCatalog>().Units
            .SelectMany(u => u.Lessons.Select(l => (Unit: u, Lesson: l)))
            .First(x => x.Lesson.Scene == scene && (also is null || also(x.Lesson)));

    /// <summary>Opens the lesson from the home path, as a pupil would: its unit's button, then its tile.</summary>
    public static void Open(CourseRig rig, CourseUnit unit, CourseLesson lesson)
    {
        rig.Press($"unit_{unit.Number}");
        rig.Press($"lesson_{lesson.Id}");
    }
}
