namespace Huayu.App.Course;

/// <summary>The course: its units in teaching order and the lesson scenes of each.</summary>
public static class CourseCatalog
{
    public static readonly IReadOnlyList<CourseUnit> Units =
    [
        new(1, "聲調", ["Pinyin", "PinyinQuiz"]),
        new(2, "動物", ["Vocabulary", "PictureBook"]),
        new(3, "昆蟲", ["Insects"]),
        new(4, "家人", ["Dialogue", "Practice"]),
        new(5, "故事", ["Story", "Videos"]),
        new(6, "唱歌", ["Songs", "Recording"]),
    ];

    /// <summary>The review of weak tones counts as a lesson of its own.</summary>
    public const string ReviewScene = "Review";

    public static bool IsLesson(string scene) =>
        scene == ReviewScene || Units.Any(unit => unit.Lessons.Contains(scene, StringComparer.Ordinal));
}
