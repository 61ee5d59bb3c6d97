/*
 * Counts what is due once, when first enabled, and sets both the text and the button from that
 * capped number.
 */
using Huayu.App.Course.Progress;
using Huayu.Engine;
using Huayu.Engine.Resources;
using Huayu.Engine.Widgets;

namespace Huayu.App.Course.Home;

/// <summary>The home screen's review entry: says how many tones, words and characters wait for today's review and is pressable only when some do.</summary>
public sealed class ReviewEntry : Component
{
    /// <summary>
    /// Caps Due and the review in TodayPlan: 5 tones and 6 words due count as 8, not 11.
    /// </summary>
    public const int QuestionsPerReview = 8;

    public Label? countText;
    public Button? button;
    public string dueText = "{0} 個等你複習";
    public string noneText = "今天都複習完了！";
    public string newPupilText = "上完課就有複習喔";

    public int Due { get; private set; }

    private int DueIn(CourseProgress progress)
    {
        // Runs before the counts are read, so records of clips the package lacks are not counted;
        // without a loader they stay.
        if (Host.Services.TryGet<ResourceLoader>(out var loader))
            progress.ForgetTonesNotIn(loader.HasClip, Log);
        return progress.ReviewDueCount + progress.WordReviewDueCount;
    }

    protected override void OnFirstEnabled()
    {
        var progress = Host.Services.TryGet<CourseProgress>(out var found) ? found : null;
        Due = progress is not null ? Math.Min(DueIn(progress), QuestionsPerReview) : 0;
        // With nothing due, a tone in a box above 0 selects noneText; otherwise, or without
        // progress, newPupilText shows.
        if (Alive(countText))
            countText!.Text = Due > 0 ? string.Format(System.Globalization.CultureInfo.InvariantCulture, dueText, Due)
                : progress is not null && progress.Book.Tones.Values.Any(t => t.Box > 0) ? noneText : newPupilText;
        if (Alive(button))
            button!.Interactable = Due > 0;
    }
}
