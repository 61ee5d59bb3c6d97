namespace Huayu.Content.Course;

/// <summary>How a lesson earns stars, written in <c>course.json</c> as "none", "finish", "score" or "count".</summary>
public enum StarEarning
{
    None,
    Finish,
    Score,
    Count,
}
