using Huayu.Content.Course;
using Huayu.Engine;

namespace Huayu.App.Course.Progress;

/// <summary>
/// What a lesson scene's flow calls to report to the course progress: the lesson finished (with stars,
/// or with a score that earns them by the lesson's star rule) and tone clips answered. Lessons never write
/// progress themselves.
/// </summary>
public sealed class LessonReport : Component
{
    /// <summary>The lesson's id in the progress file; when empty, the lesson this scene runs (or the scene's name).</summary>
    public string lesson = "";

    /// <summary>The id this scene reports under.</summary>
    public string LessonId => !string.IsNullOrEmpty(lesson) ? lesson
        : Host.Services.TryGet<OpenedLesson>(out var opened) && opened.In(Object.Scene.Name) is { } running ? running.Id
        : Object.Scene.Name;

    public void Finish(int stars) => CourseProgress.Of(Host).LessonFinished(LessonId, stars);

    /// <summary>Stars by the lesson's score rule in the course (by default three from 90 % right, two from 60 %, one for finishing).</summary>
    public void FinishScore(int right, int total) =>
        CourseProgress.Of(Host).LessonFinished(LessonId, StarsFor(right, total), right, total);

    public void ToneAnswered(string clipPath, bool right) => CourseProgress.Of(Host).ToneAnswered(clipPath, right);

    /// <summary>The course's entry of this lesson, or null for a scene opened outside the course.</summary>
    public CourseLesson? Entry => Host.Services.TryGet<CourseCatalog>(out var catalog) ? catalog.Find(LessonId) : null;

    /// <summary>The stars this score earns in this lesson.</summary>
    public int StarsFor(int right, int total)
    {
        var rule = Host.Services.TryGet<CourseCatalog>(out var catalog) && catalog.Find(LessonId)?.Stars is { By: StarEarning.Score } own ? own : StarRule.Score;
        return rule.StarsFor(right, total);
    }
}
