using Huayu.App.Course.Progress;
using Huayu.Content.Course;

namespace Huayu.App.Course.Plan;

/// <summary>
/// The course as a path through the pupil's progress: which units are open (the first always; each next one once
/// the unit before has a star in its quiz, or all of them when a parent opened them), the stars a unit can give,
/// and the lesson to do next.
/// </summary>
public sealed class CoursePath(IReadOnlyList<CourseUnit> units, ProgressBook book, bool allOpen)
{
    public IReadOnlyList<CourseUnit> Units => units;

    public bool AllOpen => allOpen;

    public int StarsOf(CourseLesson lesson) =>
        lesson.ProgressIds.Max(id => book.Lessons.TryGetValue(id, out var record) ? Math.Clamp(record.Stars, 0, 3) : 0);

    public bool IsOpen(CourseUnit unit)
    {
        ArgumentNullException.ThrowIfNull(unit);
        if (allOpen)
            return true;
        var index = IndexOf(unit);
        return index <= 0 || units[index - 1].Gate is not { } gate || StarsOf(gate) >= 1;
    }

    /// <summary>The unit whose quiz opens <paramref name="unit"/>, or null for an open one.</summary>
    public CourseUnit? OpenedBy(CourseUnit unit) => IsOpen(unit) ? null : units[IndexOf(unit) - 1];

    /// <summary>The stars earned in the unit and the most it can give: lessons that earn none are left out of both.</summary>
    public (int Earned, int Possible) StarsIn(CourseUnit unit)
    {
        ArgumentNullException.ThrowIfNull(unit);
        var earnable = unit.Lessons.Where(l => l.Stars.Earnable).ToList();
        return (earnable.Sum(StarsOf), earnable.Count * 3);
    }

    /// <summary>
    /// The lesson to do next: the first of the open units without a star, else the first with fewer than three;
    /// null when every open lesson has all its stars.
    /// </summary>
    public CourseLesson? Next
    {
        get
        {
            var open = OpenLessons().ToList();
            return open.FirstOrDefault(l => StarsOf(l) == 0) ?? open.FirstOrDefault(l => StarsOf(l) < 3);
        }
    }

    /// <summary>The lessons a pupil may open, in course order, that can earn stars.</summary>
    public IEnumerable<CourseLesson> OpenLessons() =>
        units.Where(IsOpen).SelectMany(u => u.Lessons).Where(l => l.Stars.Earnable);

    public CourseUnit UnitOf(CourseLesson lesson) =>
        units.First(u => u.Lessons.Any(l => l.Id == lesson.Id));

    private int IndexOf(CourseUnit unit)
    {
        for (var i = 0; i < units.Count; i++)
        {
            if (units[i].Number == unit.Number)
                return i;
        }
        throw new ArgumentException($"unit {unit.Number} is not of this course", nameof(unit));
    }
}
