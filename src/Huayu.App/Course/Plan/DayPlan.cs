using Huayu.Content.Course;

namespace Huayu.App.Course.Plan;

/// <summary>
/// Today's plan, about a quarter of an hour: the review when something is due, then the next lesson and those
/// after it in course order (the ones still short of three stars, in open units) while they fit; always at least one.
/// </summary>
public sealed record DayPlan(int ReviewItems, IReadOnlyList<CourseLesson> Lessons)
{
    public const int DayMinutes = 15;

    /// <summary>What the review of today takes: about half a minute a question, at least three minutes.</summary>
    public static int ReviewMinutesFor(int items) => items <= 0 ? 0 : Math.Max(3, (items + 1) / 2);

    public int Minutes => ReviewMinutesFor(ReviewItems) + Lessons.Sum(l => l.MinutesOrUsual);

    public static DayPlan For(CoursePath path, int reviewItems)
    {
        ArgumentNullException.ThrowIfNull(path);
        reviewItems = Math.Max(reviewItems, 0);
        var minutes = ReviewMinutesFor(reviewItems);
        var lessons = new List<CourseLesson>();
        if (path.Next is { } next)
        {
            var open = path.OpenLessons().ToList();
            foreach (var lesson in open.Skip(open.FindIndex(l => l.Id == next.Id)).Where(l => l.Id == next.Id || path.StarsOf(l) < 3))
            {
                if (lessons.Count > 0 && minutes + lesson.MinutesOrUsual > DayMinutes)
                    break;
                lessons.Add(lesson);
                minutes += lesson.MinutesOrUsual;
            }
        }
        return new DayPlan(reviewItems, lessons);
    }
}
