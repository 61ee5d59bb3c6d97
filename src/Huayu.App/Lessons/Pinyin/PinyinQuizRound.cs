using Huayu.App.Course.Home;
using Huayu.App.Course.Progress;
using Huayu.App.Lessons.Resources;
using Huayu.App.Lessons.Tones;
using Huayu.Content.Course;
using Huayu.Content.Pinyin;
using Huayu.Engine;
using Huayu.Engine.Audio;
using Huayu.Engine.Flow;
using Huayu.Engine.Resources;
using Huayu.Engine.Widgets;
using Vocalyte.Tones;

namespace Huayu.App.Lessons.Pinyin;

/// <summary>
/// One round of the tone quiz: <see cref="questions"/> syllables of the chart, each in one of its tones.
/// <see cref="NextQuestion"/> picks one and hands its path to <see cref="test"/> (whose "OK" or "Repeat" the
/// flow handles), <see cref="PlayQuestion"/> lets it be heard, <see cref="Answer"/> takes the pupil's tone,
/// shows and says whether it was right, marks the chosen and the right answer (the others greyed until the next
/// question), after a wrong answer plays the question's clip again, and sends "Answered"; after the last
/// question it sends "Done".
/// </summary>
public sealed class PinyinQuizRound : Component
{
    public PinyinFiveTest? test;

    public SceneFlow? fsm;

    /// <summary>Speaks "答對了！" or which tone it was.</summary>
    public AudioResources? feedback;

    public LessonReport? report;

    public Label? questionText;

    public Label? scoreText;

    public Label? feedbackText;

    public int questions = 10;

    /// <summary>0 gives a new order every round; any other value the same order each time.</summary>
    public int seed;

    /// <summary>True asks today's review (the tones the pupil confuses most, from the course progress) instead of random syllables.</summary>
    public bool review;

    public string nothingToReviewText = "今天沒有要複習的聲調，真棒！";

    public const string ChosenText = "你選的";
    public const string RightText = "答案";
    private static readonly WidgetColor Greyed = WidgetColor.FromBytes(0xB0, 0xBE, 0xC5);

    private readonly List<(Button Button, WidgetColor Color)> _greyed = [];
    private readonly List<(Label Label, string Text)> _named = [];
    private PinyinChartFile? _chart;
    private List<(PinyinChartFile.Cell Cell, string ClipName)> _pool = [];
    private IReadOnlyList<string> _reviewClips = [];
    private Random _random = new();
    private bool _waitingForAnswer;
    private int _tries;

    // A package whose clips are missing would have the flow ask again and again: after this many "Repeat"s the round stops.
    private const int MostTries = 5;

    public int Asked { get; private set; }

    /// <summary>The questions of this round: <see cref="questions"/>, or the clips due for review.</summary>
    public int QuestionCount => review ? _reviewClips.Count : questions;

    public int Right { get; private set; }

    /// <summary>The clip name ("60" … "64") of the tone being asked, empty between questions.</summary>
    public string CurrentAnswer { get; private set; } = "";

    /// <summary>The path of the clip being asked.</summary>
    public string CurrentPath { get; private set; } = "";

    protected override void OnCreated()
    {
        _chart = LessonData.Read<PinyinChartFile>(this, PinyinChartFile.Path);
        _pool = _chart is null ? [] : PinyinQuizPool.Of(_chart);
    }

    /// <summary>Starts a new round at question 1.</summary>
    public void Restart()
    {
        _random = seed == 0 ? new Random() : new Random(seed);
        Asked = 0;
        Right = 0;
        if (review)
            _reviewClips = Host.Services.TryGet<CourseProgress>(out var progress) ? ReviewClips(progress) : [];
        ShowScore();
        SetText(feedbackText, "");
    }

    public void NextQuestion()
    {
        if (_chart is null || _pool.Count == 0)
        {
            SetText(questionText, "題目還沒有準備好，請稍後再試。");
            return;
        }

        if (review && QuestionCount == 0)
        {
            SetText(questionText, nothingToReviewText);
            SetText(feedbackText, "");
            SetText(scoreText, "");
            fsm?.SendEvent("Done");
            return;
        }

        if (Asked >= QuestionCount)
        {
            report?.FinishScore(Right, QuestionCount);
            SetText(questionText, RoundEndText(report?.StarsFor(Right, QuestionCount) ?? StarRule.Score.StarsFor(Right, QuestionCount), Right, QuestionCount));
            SetText(feedbackText, "");
            fsm?.SendEvent("Done");
            return;
        }

        if (++_tries > MostTries)
        {
            Log.Error($"{this}: {MostTries} quiz clips in a row were missing; the round stops");
            SetText(questionText, "找不到題目的聲音，請稍後再試。");
            return;
        }

        var (text, path, answer) = review ? ReviewQuestion(_reviewClips[Asked]) : ChartQuestion();
        CurrentAnswer = answer;
        CurrentPath = path;
        SetText(questionText, $"第 {Asked + 1} 題：{text} 是第幾聲？");
        SetText(feedbackText, "");
        ClearMarks();
        _waitingForAnswer = true;
        test?.Topic(CurrentPath);
    }

    private (string Text, string Path, string Answer) ChartQuestion()
    {
        var (cell, clipName) = _pool[_random.Next(_pool.Count)];
        return (cell.Text, cell.ClipPath(clipName), clipName);
    }

    // A review clip is asked as the chart writes its syllable; a path that names no tone clip as itself.
    private (string Text, string Path, string Answer) ReviewQuestion(string path)
    {
        if (ToneClip.Parse(path) is not { } clip)
            return (path, path, "");
        var cell = _chart!.Cells.FirstOrDefault(c => c.Up == clip.Up && c.Down == clip.Down);
        return (cell?.Text ?? clip.Letters, clip.Path, clip.ClipName);
    }

    private IReadOnlyList<string> ReviewClips(CourseProgress progress)
    {
        if (Host.Services.TryGet<ResourceLoader>(out var loader))
            progress.ForgetTonesNotIn(loader.HasClip, Log);
        return [.. progress.ReviewToday(ReviewEntry.QuestionsPerReview)
            .Where(path => ToneClip.Parse(path) is not { } clip || _chart is null || PinyinQuizPool.Holds(_chart, clip.Path))];
    }

    /// <summary>Plays the question's clip again from the start.</summary>
    public void PlayQuestion()
    {
        if (test is not null && test.Object.GetComponent<AudioPlayer>() is { } player)
        {
            player.Stop();
            player.Play();
        }
    }

    /// <summary>The pupil's answer: the clip name of the tone chosen ("60" … "64").</summary>
    public void Answer(string clip)
    {
        if (!_waitingForAnswer)
        {
            return;
        }

        _waitingForAnswer = false;
        _tries = 0;
        bool right = clip == CurrentAnswer;
        Asked++;
        Right += right ? 1 : 0;
        report?.ToneAnswered(CurrentPath, right);
        ShowScore();
        SetText(feedbackText, right ? "<color=#2E7D32>答對了！</color>" : $"<color=#C62828>不對喔，是{ToneName(CurrentAnswer)}。</color>");
        feedback?.StartAudio(right ? "right" : "tone_" + CurrentAnswer);
        Mark(clip, right);
        if (!right)
            StartRoutine(PlayQuestionAfterFeedback());
        fsm?.SendEvent("Answered");
    }

    private System.Collections.IEnumerator PlayQuestionAfterFeedback()
    {
        var spoken = feedback?.Object.GetComponent<AudioPlayer>();
        yield return null;
        while (spoken is { IsPlaying: true })
            yield return null;
        if (!_waitingForAnswer)
            PlayQuestion();
    }

    private void Mark(string chosen, bool right)
    {
        foreach (var clip in new[] { "60", "61", "62", "63", "64" })
        {
            if (Object.Scene.Find("answer_" + clip)?.GetComponent<Button>() is not { } button)
                continue;
            if (clip != chosen && clip != CurrentAnswer)
            {
                _greyed.Add((button, button.Color));
                button.Color = Greyed;
            }
            else if (Object.Scene.Find("answerName_" + clip)?.GetComponent<Label>() is { } name)
            {
                _named.Add((name, name.Text));
                name.Text = right || clip == CurrentAnswer ? RightText : ChosenText;
            }
        }
    }

    private void ClearMarks()
    {
        foreach (var (button, color) in _greyed)
            button.Color = color;
        foreach (var (label, text) in _named)
            label.Text = text;
        _greyed.Clear();
        _named.Clear();
    }

    /// <summary>The words at the end of a round, as warm as the stars the round earns: a child who got one right is not told "太棒了".</summary>
    private static string RoundEndText(int stars, int right, int total) => stars switch
    {
        3 => $"太棒了！你答對了 {right} 題，共 {total} 題。",
        2 => $"很好！你答對了 {right} 題，共 {total} 題。",
        _ => $"你答對了 {right} 題，共 {total} 題。多聽幾次，下次會更好！",
    };

    // A clip name that is no tone's is spoken of as the neutral tone.
    private static string ToneName(string clip) =>
        ToneNames.Of(ToneNames.OfClip(clip) is var tone and not MandarinTone.None ? tone : MandarinTone.Neutral);

    private void ShowScore() => SetText(scoreText, $"答對 {Right} / {QuestionCount}");

    private static void SetText(Label? label, string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }
}
