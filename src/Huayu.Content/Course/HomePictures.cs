namespace Huayu.Content.Course;

/// <summary>The home screen's tile pictures: rendered by the content build, shown by the home screen.</summary>
public static class HomePictures
{
    /// <summary>Their folder below <c>resources/</c>.</summary>
    public const string Folder = "Home";

    /// <summary>The lock shown on a unit that is not open yet, and its Twemoji code point.</summary>
    public const string Locked = Folder + "/locked";
    public const string LockedPicture = "1f512";

    /// <summary>The picture on the home screen's button to the next lesson, and its Twemoji code point.</summary>
    public const string Next = Folder + "/next";
    public const string NextPicture = "1f680";

    /// <summary>The resource path of a unit's tile picture ("Home/unit_1").</summary>
    public static string OfUnit(CourseUnit unit) => $"{Folder}/unit_{unit.Number}";

    /// <summary>The resource path of a lesson's tile picture ("Home/PinyinQuiz").</summary>
    public static string OfLesson(CourseLesson lesson) => $"{Folder}/{lesson.Id}";

    /// <summary>Every picture of the course: its resource path and its Twemoji code point.</summary>
    public static IEnumerable<(string Path, string Picture)> Of(CourseFile course) =>
        course.Units.Select(u => (OfUnit(u), u.Picture))
            .Concat(course.Lessons.Append(course.Review).Select(l => (OfLesson(l), l.Picture)))
            .Append((Locked, LockedPicture)).Append((Next, NextPicture));
}
