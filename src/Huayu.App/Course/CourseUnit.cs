namespace Huayu.App.Course;

/// <summary>One unit of the course: its number (the home tile is "unit_N"), its title, its lessons.</summary>
public sealed record CourseUnit(int Number, string Title, IReadOnlyList<CourseLesson> Lessons);
