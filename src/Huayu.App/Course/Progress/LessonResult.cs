namespace Huayu.App.Course.Progress;

/// <summary>How the lesson finished last went: its stars, right answers out of the questions, and how many tones now wait for review.</summary>
public sealed record LessonResult(string Scene, int Stars, int Right, int Total, int TonesToReview);
