using Huayu.App.Course.Progress;
using Huayu.Engine;
using Huayu.Engine.Widgets;

namespace Huayu.App.Course.Home;

/// <summary>Shows on a unit's tile how many of its stars the pupil has earned, such as "★ 4 / 6".</summary>
public sealed class UnitStars : Component
{
    public int unit;
    public Label? label;

    protected override void OnFirstEnabled()
    {
        var course = CourseCatalog.Of(Host).Units.FirstOrDefault(u => u.Number == unit);
        if (course is null || !Alive(label) || !Host.Services.TryGet<CourseProgress>(out var progress))
            return;
        var earned = course.Lessons.Sum(lesson => progress.Book.Lessons.TryGetValue(lesson.Id, out var record) ? record.Stars : 0);
        label!.Text = $"★ {earned} / {course.Lessons.Length * 3}";
    }
}
