using System.Text.Json.Serialization;

namespace Huayu.Content.Course;

/// <summary>
/// <c>content/course.json</c>, packed as <c>course.json</c>: the course's units in teaching order with their
/// lessons, and the review. The home screen, the catalogue and the home pictures are all made from it.
/// </summary>
public sealed record CourseFile(CourseUnit[] Units, CourseLesson Review)
{
    /// <summary>Its path in the content folder and its entry in the package.</summary>
    public const string Path = "course.json";

    [JsonIgnore]
    public IEnumerable<CourseLesson> Lessons => Units.SelectMany(unit => unit.Lessons);

    /// <summary>What makes the file unusable, one line each; empty when it is sound.</summary>
    public IReadOnlyList<string> Problems()
    {
        var problems = new List<string>();
        for (var i = 0; i < Units.Length; i++)
        {
            var unit = Units[i];
            if (unit.Number != i + 1)
                problems.Add($"unit '{unit.Title}' is number {unit.Number}, but it comes {i + 1}. in the list");
            if (unit.Lessons.Length == 0)
                problems.Add($"unit {unit.Number} has no lessons");
            if (string.IsNullOrWhiteSpace(unit.Title) || string.IsNullOrWhiteSpace(unit.Picture) || string.IsNullOrWhiteSpace(unit.Color))
                problems.Add($"unit {unit.Number} needs a title, a picture and a colour");
            if (unit.Lessons.Any(l => l.Scene == LessonScenes.UnitQuiz) && unit.WordThemes.Count == 0 && unit.Syllables.Count == 0)
                problems.Add($"unit {unit.Number} has a quiz but none of its lessons names words or syllables to ask");
        }
        foreach (var lesson in Lessons.Append(Review))
            problems.AddRange(lesson.Problems());
        // A former id counts too: two lessons reading one progress entry would share its stars.
        problems.AddRange(Lessons.Append(Review).SelectMany(l => l.ProgressIds).GroupBy(id => id, StringComparer.Ordinal).Where(g => g.Count() > 1)
            .Select(g => $"lesson id '{g.Key}' is used {g.Count()} times"));
        return problems;
    }
}
