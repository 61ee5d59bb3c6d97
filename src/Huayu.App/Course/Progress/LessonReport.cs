using Huayu.Engine;

namespace Huayu.App.Course.Progress;

/// <summary>
/// What a lesson scene's flow calls to report to the course progress: the lesson finished (with stars,
/// or with a score that earns them) and tone clips answered. Lessons never write progress themselves.
/// </summary>
public sealed class LessonReport : Component
{
    /// <summary>The lesson's name in the progress file; the scene's name when empty.</summary>
    public string lesson = "";

    private string Lesson => string.IsNullOrEmpty(lesson) ? Object.Scene.Name : lesson;

    public void Finish(int stars) => CourseProgress.Of(Host).LessonFinished(Lesson, stars);

    /// <summary>Three stars from 90 % right, two from 60 %, one for finishing.</summary>
    public void FinishScore(int right, int total) =>
        CourseProgress.Of(Host).LessonFinished(Lesson, StarsFor(right, total), right, total);

    public void ToneAnswered(string clipPath, bool right) => CourseProgress.Of(Host).ToneAnswered(clipPath, right);

    public static int StarsFor(int right, int total)
    {
        if (total <= 0)
            return 1;
        var share = (double)Math.Clamp(right, 0, total) / total;
        return share >= 0.9 ? 3 : share >= 0.6 ? 2 : 1;
    }
}
