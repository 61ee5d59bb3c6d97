using System.Globalization;
using Huayu.App.Course.Home;
using Huayu.App.Course.Progress;
using Huayu.Content.Course;
using Huayu.Engine;
using Huayu.Engine.Widgets;
using Vocalyte.Core;

namespace Huayu.App.Lessons.Stars;

/// <summary>
/// Stars for a lesson that counts what the pupil does (tones heard, symbols, cards, words said): the rule and how far
/// the pupil has come stay on screen ("聽 12 個聲調就有三顆星：已經聽了 5 個 ★☆☆"), the goal finishes the lesson
/// with praise, and stars earned short of it are kept when the pupil leaves. The goal is the course's
/// (<c>{"by": "count", "goal": N}</c>), else the scene's <see cref="goal"/> or what its lesson sets (every card).
/// </summary>
public sealed class LessonCount : Component
{
    public LessonReport? report;
    public Label? label;
    public int goal = 10;
    /// <summary>Tone clips heard whose path starts so count by themselves (the chart's).</summary>
    public string countHeard = "";
    public string ruleText = "聽 {1} 個聲調就有三顆星：已經聽了 {0} 個";
    public string doneText = "太棒了！你拿到三顆星！";

    private readonly HashSet<string> _done = new(StringComparer.Ordinal);
    private int _stars;
    private bool _finished;
    private CourseProgress? _progress;

    public int Done => _done.Count;

    public int Stars => _stars;

    public int GoalNow => report?.Entry?.Stars is { By: StarEarning.Count } rule ? rule.GoalOr(goal) : Math.Max(goal, 1);

    protected override void OnFirstEnabled()
    {
        if (countHeard.Length > 0 && Host.Services.TryGet<CourseProgress>(out var progress))
        {
            _progress = progress;
            progress.ToneWasHeard += OnHeard;
        }
        Show();
    }

    /// <summary>The lesson's own number, when the course names none (such as the cards of the theme shown).</summary>
    public void SetGoal(int sceneGoal)
    {
        goal = Math.Max(sceneGoal, 1);
        Show();
    }

    /// <summary>One thing done; the same thing again does not count twice.</summary>
    public void Count(string key)
    {
        if (_finished || string.IsNullOrEmpty(key) || !_done.Add(key))
            return;
        Reach(StarRule.StarsForCount(_done.Count, GoalNow));
        Show();
    }

    /// <summary>Each word of a recognised result counts once.</summary>
    public void CountWords(Result result)
    {
        foreach (var word in (result.text ?? "").Split(' ', StringSplitOptions.RemoveEmptyEntries))
            Count(word);
    }

    /// <summary>Raises the stars to <paramref name="stars"/>; three finish the lesson.</summary>
    public void Reach(int stars)
    {
        if (_finished || stars <= _stars)
            return;
        _stars = Math.Clamp(stars, 0, 3);
        if (_stars == 3)
        {
            _finished = true;
            report?.Finish(3);
        }
        Show();
    }

    private void OnHeard(string clipPath)
    {
        if (clipPath.StartsWith(countHeard, StringComparison.Ordinal))
            Count(clipPath);
    }

    private void Show()
    {
        if (!Alive(label))
            return;
        var stars = LessonStars.Markup(_stars, "#FFB300", "#BDBDBD");
        label!.Text = _finished ? $"{doneText} {stars}"
            : string.Format(CultureInfo.InvariantCulture, ruleText, Math.Min(_done.Count, GoalNow), GoalNow) + " " + stars;
    }

    protected override void OnDestroyed()
    {
        if (_progress is not null)
            _progress.ToneWasHeard -= OnHeard;
        if (!_finished && _stars > 0)
            report?.Finish(_stars);
    }
}
