using System.Text.Json.Serialization;

namespace Huayu.Content.Course;

/// <summary>One unit: its number (1 first, in list order), the title a pupil reads, its tile's colour and picture, its lessons.</summary>
public sealed record CourseUnit(int Number, string Title, string Color, string Picture, CourseLesson[] Lessons)
{
    /// <summary>
    /// The lesson whose stars open the next unit: the unit's quiz (its last <see cref="LessonScenes.UnitQuiz"/>
    /// lesson), or its last lesson when it has no quiz; null only for a unit without lessons.
    /// </summary>
    [JsonIgnore]
    public CourseLesson? Gate => Lessons.LastOrDefault(l => l.Scene == LessonScenes.UnitQuiz) ?? Lessons.LastOrDefault();

    /// <summary>The vocabulary themes the unit's lessons name, in lesson order, each once.</summary>
    [JsonIgnore]
    public IReadOnlyList<string> WordThemes => [.. Lessons.Select(l => l.Words).OfType<string>().Distinct(StringComparer.Ordinal)];

    /// <summary>The syllables the unit's lessons name, in lesson order, each once.</summary>
    [JsonIgnore]
    public IReadOnlyList<string> Syllables => [.. Lessons.SelectMany(l => l.Syllables ?? []).Distinct(StringComparer.Ordinal)];
}
