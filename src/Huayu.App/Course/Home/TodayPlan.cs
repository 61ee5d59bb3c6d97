using Huayu.App.Course.Plan;
using System.Globalization;
using System.Text;
using Huayu.App.Course.Progress;
using Huayu.Engine;
using Huayu.Engine.Widgets;

namespace Huayu.App.Course.Home;

/// <summary>
/// The home screen's "today": the next lesson on its button, and the day's plan (the due review, then lessons
/// for about a quarter of an hour) on one line.
/// </summary>
public sealed class TodayPlan : Component
{
    public Button? nextButton;
    public Label? nextCaption;
    public Label? planText;
    public string nextText = "下一課：{0}";
    public string doneText = "每一課都有三顆星了！";

    public DayPlan? Plan { get; private set; }

    protected override void OnFirstEnabled()
    {
        var path = PathSettings.PathOf(Host);
        var progress = CourseProgress.Of(Host);
        var due = Math.Min(progress.ReviewDueCount + progress.WordReviewDueCount, ReviewEntry.QuestionsPerReview);
        Plan = DayPlan.For(path, due);
        var next = path.Next;
        if (Alive(nextCaption))
            nextCaption!.Text = next is null ? doneText : string.Format(CultureInfo.InvariantCulture, nextText, next.Title);
        if (Alive(nextButton))
            nextButton!.Interactable = next is not null;
        if (Alive(planText))
            planText!.Text = Describe(Plan);
    }

    /// <summary>"今天：① 複習 ② 拼音表 ③ 聲調測驗，大約 14 分鐘".</summary>
    public static string Describe(DayPlan plan)
    {
        ArgumentNullException.ThrowIfNull(plan);
        var steps = new List<string>();
        if (plan.ReviewItems > 0)
            steps.Add("複習");
        steps.AddRange(plan.Lessons.Select(l => l.Title));
        if (steps.Count == 0)
            return "";
        var text = new StringBuilder("今天：");
        for (var i = 0; i < steps.Count; i++)
            text.Append(i > 0 ? " " : "").Append((char)('①' + Math.Min(i, 19))).Append(' ').Append(steps[i]);
        return text.Append(CultureInfo.InvariantCulture, $"，大約 {plan.Minutes} 分鐘").ToString();
    }
}
