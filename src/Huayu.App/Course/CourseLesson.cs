namespace Huayu.App.Course;

/// <summary>One lesson of the course: the scene that runs it and the title a pupil reads.</summary>
public sealed record CourseLesson(string Scene, string Title);
