using Huayu.App.Course.Progress;
using Huayu.Engine;
using Huayu.Engine.Resources;
using Huayu.Engine.Widgets;

namespace Huayu.App.Course.Home;

/// <summary>The home screen's review entry: says how many tones wait for today's review and is pressable only when some do.</summary>
public sealed class ReviewEntry : Component
{
    public const int QuestionsPerReview = 8;

    public Label? countText;
    public Button? button;
    public string dueText = "{0} 個聲調等你練習";
    public string noneText = "今天都練好了！";

    public int Due { get; private set; }

    private int DueIn(CourseProgress progress)
    {
        if (Host.Services.TryGet<ResourceLoader>(out var loader))
            progress.ForgetTonesNotIn(loader.HasClip, Log);
        return progress.ReviewDueCount;
    }

    protected override void OnFirstEnabled()
    {
        Due = Host.Services.TryGet<CourseProgress>(out var progress) ? Math.Min(DueIn(progress), QuestionsPerReview) : 0;
        if (Alive(countText))
            countText!.Text = Due > 0 ? string.Format(System.Globalization.CultureInfo.InvariantCulture, dueText, Due) : noneText;
        if (Alive(button))
            button!.Interactable = Due > 0;
    }
}
