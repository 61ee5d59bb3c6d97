namespace Huayu.App.Course.Progress;

/// <summary>
/// What the pupil did with one tone clip (such as "Pinyin/d/ei/63"): times heard, right and wrong
/// answers (quiz and tone feedback), and its place in the review schedule.
/// </summary>
public sealed class ToneRecord : ProgressRecord
{
    public int Heard { get; set; }

    public int Right { get; set; }

    public int Wrong { get; set; }

    /// <summary>Review box, 1 (review daily) to <see cref="Review.ReviewSchedule.TopBox"/>; 0 until first answered.</summary>
    public int Box { get; set; }

    /// <summary>Day of the last answer (UTC date), when there was one.</summary>
    public DateOnly? LastAnswered { get; set; }
}
