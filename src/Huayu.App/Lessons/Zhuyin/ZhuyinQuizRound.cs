using Huayu.App.Annotations;
using Huayu.App.Course.Progress;
using Huayu.App.Lessons.Resources;
using Huayu.Content.Course;
using Huayu.Content.Pinyin;
using Huayu.Engine;
using Huayu.Engine.Audio;
using Huayu.Engine.Resources;
using Huayu.Engine.Widgets;

namespace Huayu.App.Lessons.Zhuyin;

/// <summary>
/// The zhuyin quiz: <see cref="questions"/> syllables of the chart, by turns heard (pick its spelling among
/// <see cref="answers"/>) and seen spelled in zhuyin (tap the answers to hear them, then <see cref="confirmButton"/>
/// for the one that is said so). Every answer goes to the course progress as the clip's answer, the round's score
/// to the stars; <see cref="nextButton"/> goes on, <see cref="againButton"/> starts again.
/// </summary>
public sealed class ZhuyinQuizRound : Component
{
    public LessonReport? report;
    public Label? questionText;
    public Label? spellingText;
    public Label? scoreText;
    public Label? feedbackText;
    public List<Button> answers = [];
    public Button? hearButton;
    public Button? confirmButton;
    public Button? nextButton;
    public Button? againButton;
    public int questions = 10;

    /// <summary>0 gives a new order every round; any other value the same order each time.</summary>
    public int seed;

    private static readonly WidgetColor Plain = WidgetColor.FromBytes(0x4F, 0x9D, 0xF7);
    private static readonly WidgetColor Picked = WidgetColor.FromBytes(0xFB, 0x8C, 0x00);
    private static readonly WidgetColor RightColor = WidgetColor.FromBytes(0x43, 0xA0, 0x47);

    private readonly List<Option> _options = [];
    private PinyinChartFile? _chart;
    private Random _random = new();
    private AudioPlayer? _player;
    private bool _waiting;

    public int Asked { get; private set; }

    public int Right { get; private set; }

    /// <summary>True when the question is heard and answered by spelling, false when it is spelled and answered by sound.</summary>
    public bool Heard { get; private set; }

    /// <summary>Which answer (from 0) is right; -1 between questions.</summary>
    public int RightAnswer { get; private set; } = -1;

    /// <summary>The answer last tapped in a spelled question; -1 before any.</summary>
    public int Chosen { get; private set; } = -1;

    protected override void OnCreated() => _chart = LessonData.Read<PinyinChartFile>(this, PinyinChartFile.Path);

    protected override void OnFirstEnabled()
    {
        _player = Object.GetComponent<AudioPlayer>();
        for (var i = 0; i < answers.Count; i++)
        {
            var index = i;
            answers[i].OnClick.AddListener(() => Tap(index));
        }

        Restart();
    }

    /// <summary>Starts a new round at question 1.</summary>
    public void Restart()
    {
        _random = seed == 0 ? new Random() : new Random(seed);
        Asked = 0;
        Right = 0;
        againButton?.Object.SetActive(false);
        Next();
    }

    /// <summary>The next question, or the round's end after the last.</summary>
    public void Next()
    {
        nextButton?.Object.SetActive(false);
        SetText(feedbackText, "");
        if (_chart is not { Cells.Length: > 0 } chart)
        {
            SetText(questionText, "題目還沒有準備好，請稍後再試。");
            return;
        }

        if (Asked >= questions)
        {
            End();
            return;
        }

        Heard = Asked % 2 == 0;
        Pick(chart);
        Chosen = -1;
        _waiting = true;
        SetText(questionText, Heard ? $"第 {Asked + 1} 題：聽一聽，是哪一個？" : $"第 {Asked + 1} 題：這樣拼，怎麼念？點一點聽聽看。");
        SetText(spellingText, Heard ? "" : _options[RightAnswer].Zhuyin);
        hearButton?.Object.SetActive(Heard);
        confirmButton?.Object.SetActive(!Heard);
        for (var i = 0; i < answers.Count; i++)
        {
            answers[i].Object.SetActive(i < _options.Count);
            answers[i].Color = Plain;
            if (answers[i].Object.Children.Count > 0 && answers[i].Object.Children[0].GetComponent<Label>() is { } caption)
                caption.Text = i >= _options.Count ? "" : Heard ? _options[i].Zhuyin : $"第 {i + 1} 個";
        }

        ShowScore();
        if (Heard)
            Hear();
    }

    /// <summary>Plays the heard question's syllable again.</summary>
    public void Hear()
    {
        if (RightAnswer >= 0)
            Play(_options[RightAnswer].Path);
    }

    /// <summary>Answers a spelled question with the answer last tapped.</summary>
    public void Confirm()
    {
        if (!Heard && Chosen >= 0)
            Answer(Chosen);
    }

    private void Tap(int index)
    {
        if (!_waiting || index >= _options.Count)
            return;
        if (Heard)
        {
            Answer(index);
            return;
        }

        Chosen = index;
        for (var i = 0; i < answers.Count; i++)
            answers[i].Color = i == index ? Picked : Plain;
        Play(_options[index].Path);
    }

    private void Answer(int index)
    {
        _waiting = false;
        var right = index == RightAnswer;
        // The right answer in green, a wrong choice kept in its picked colour: both stay until the next question.
        for (var i = 0; i < answers.Count; i++)
            answers[i].Color = i == RightAnswer ? RightColor : i == index ? Picked : Plain;
        Asked++;
        Right += right ? 1 : 0;
        var asked = _options[RightAnswer];
        report?.ToneAnswered(asked.Path, right);
        ShowScore();
        // The quiz teaches zhuyin: the answer is said in zhuyin, with its pinyin beside where the parents chose pinyin too.
        var said = ReadingAnnotations.Of(Host).System == AnnotationSystem.Zhuyin ? asked.Zhuyin : $"{asked.Zhuyin}（{asked.Marked}）";
        SetText(feedbackText, right ? $"<color=#2E7D32>答對了！是 {said}</color>" : $"<color=#C62828>不對喔，是 {said}。</color>");
        if (!right)
            Play(asked.Path);
        hearButton?.Object.SetActive(false);
        confirmButton?.Object.SetActive(false);
        nextButton?.Object.SetActive(true);
    }

    private void End()
    {
        report?.FinishScore(Right, questions);
        var stars = report?.StarsFor(Right, questions) ?? StarRule.Score.StarsFor(Right, questions);
        SetText(questionText, stars == 3 ? $"太棒了！你答對了 {Right} 題，共 {questions} 題。" : $"你答對了 {Right} 題，共 {questions} 題。再玩一次會更好！");
        SetText(spellingText, "");
        foreach (var answer in answers)
            answer.Object.SetActive(false);
        hearButton?.Object.SetActive(false);
        confirmButton?.Object.SetActive(false);
        againButton?.Object.SetActive(true);
        RightAnswer = -1;
    }

    // The asked syllable and two others: its other tones where it has them, otherwise other syllables in its tone.
    private void Pick(PinyinChartFile chart)
    {
        _options.Clear();
        var cells = chart.Cells.Where(c => c.Clips.Length > 0).ToArray();
        PinyinChartFile.Cell cell;
        int tone;
        Option? asked;
        do
        {
            cell = cells[_random.Next(cells.Length)];
            tone = _random.Next(cell.Clips.Length);
            asked = Option.Of(cell, tone);
        }
        while (asked is null);

        var pool = new List<Option>();
        for (var i = 0; i < cell.Clips.Length; i++)
        {
            if (i != tone && Option.Of(cell, i) is { } other)
                pool.Add(other);
        }

        for (var attempt = 0; pool.Count < 2 && attempt < 500; attempt++)
        {
            var another = cells[_random.Next(cells.Length)];
            var at = Array.IndexOf(another.Clips, cell.Clips[tone]);
            if (another != cell && at >= 0 && Option.Of(another, at) is { } other && pool.All(p => p.Path != other.Path))
                pool.Add(other);
        }

        _options.AddRange(pool.OrderBy(_ => _random.Next()).Take(2));
        RightAnswer = _random.Next(_options.Count + 1);
        _options.Insert(RightAnswer, asked);
    }

    private void Play(string path)
    {
        if (_player is null || Host.Services.Get<ResourceLoader>().LoadClip(path) is not { } clip)
            return;
        _player.Stop();
        _player.clip = clip;
        _player.Play();
    }

    private void ShowScore() => SetText(scoreText, $"答對 {Right} / {questions}");

    private static void SetText(Label? label, string text)
    {
        if (label is not null)
            label.Text = text;
    }

    private sealed record Option(string Path, string Marked, string Zhuyin)
    {
        public static Option? Of(PinyinChartFile.Cell cell, int clip) =>
            ZhuyinLine.TrySpell(cell.Marked[clip], out var zhuyin) ? new Option(cell.ClipPath(cell.Clips[clip]), cell.Marked[clip], zhuyin) : null;
    }
}
