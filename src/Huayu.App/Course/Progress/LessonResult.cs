namespace Huayu.App.Course.Progress;

/// <summary>
/// How the lesson finished last went: its stars, right answers out of the questions, the tone clips
/// answered right and those missed in this run of the lesson, and how many tones now wait for review.
/// </summary>
public sealed record LessonResult(string Scene, int Stars, int Right, int Total, IReadOnlyList<string> WentWell, IReadOnlyList<string> ToPractise, int TonesToReview);
