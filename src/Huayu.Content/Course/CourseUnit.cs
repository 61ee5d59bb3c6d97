namespace Huayu.Content.Course;

/// <summary>One unit: its number (1 first, in list order), the title a pupil reads, its tile's colour and picture, its lessons.</summary>
public sealed record CourseUnit(int Number, string Title, string Color, string Picture, CourseLesson[] Lessons);
