namespace Huayu.App.Course;

/// <summary>The course: its units in teaching order and the lessons of each.</summary>
public static class CourseCatalog
{
    /// <summary>The review of weak tones counts as a lesson of its own.</summary>
    public const string ReviewScene = "Review";

    public static readonly IReadOnlyList<CourseUnit> Units =
    [
        new(1, "聲調", [new("Pinyin", "拼音表"), new("PinyinQuiz", "聲調測驗")]),
        new(2, "動物", [new("Vocabulary", "動物卡片"), new("PictureBook", "繪本")]),
        new(3, "昆蟲", [new("Insects", "昆蟲說說看")]),
        new(4, "家人", [new("Dialogue", "對話"), new("Practice", "說話練習")]),
        new(5, "故事", [new("Story", "故事影片"), new("Videos", "課程影片")]),
        new(6, "唱歌", [new("Songs", "唱歌"), new("Recording", "錄下我的課")]),
    ];

    private static readonly CourseLesson Review = new(ReviewScene, "今天複習");

    public static bool IsLesson(string scene) => Find(scene) is not null;

    /// <summary>The lesson's title, or the scene name for a scene outside the course.</summary>
    public static string TitleOf(string scene) => Find(scene)?.Title ?? scene;

    private static CourseLesson? Find(string scene) =>
        scene == ReviewScene ? Review : Units.SelectMany(unit => unit.Lessons).FirstOrDefault(lesson => lesson.Scene == scene);
}
