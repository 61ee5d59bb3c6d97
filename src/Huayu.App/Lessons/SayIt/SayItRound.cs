using System.Globalization;
using Huayu.App.Annotations;
using Huayu.App.Course;
using Huayu.App.Course.Progress;
using Huayu.App.Lessons.Resources;
using Huayu.App.Lessons.Speaking;
using Huayu.App.Lessons.Stars;
using Huayu.Content.Vocabulary;
using Huayu.Engine;
using Huayu.Engine.Audio;
using Huayu.Engine.Resources;
using Huayu.Engine.Widgets;
using Vocalyte.Words;

namespace Huayu.App.Lessons.SayIt;

/// <summary>
/// "Say this": a word of the lesson's set shown with its picture and pinyin and said by the teacher; the pupil says it
/// after them (<see cref="SpokenCheck"/>) and sees the verdict with a tone curve per syllable (<see cref="ToneCurves"/>).
/// With <see cref="roundLength"/> 0 it is free practice (換一個 moves on; each different word said right counts
/// towards <see cref="counter"/>); otherwise a lesson of that many words, two
/// tries each, that earns its stars by the score rule shown on screen and reports each word to the review.
/// </summary>
public sealed class SayItRound : Component
{
    public const string FinishedTitle = "完成了！";

    public SpokenCheck? check;
    public Label? wordText;
    public Image? picture;
    public AudioPlayer? teacher;
    public LineChart? chart;
    public Label? progressText;
    public Label? ruleText;
    public SceneObject? againButton;
    public LessonReport? report;

    /// <summary>In free practice, counts each different word said right towards the lesson's stars.</summary>
    public LessonCount? counter;

    /// <summary>The word set when the course lesson names none ("Vocabulary/THEME").</summary>
    public string wordsFolder = "Vocabulary/family";

    /// <summary>Words in a lesson; 0 for free practice.</summary>
    public int roundLength;

    public int triesPerWord = 2;
    public float nextWordSeconds = 2.5f;

    private readonly List<VocabularyWord> _words = [];
    private Task<IReadOnlyList<TeacherWord>>? _teacher;
    private IReadOnlyList<Huayu.Engine.Graphics.Picture> _pictures = [];
    private ToneCurves? _curves;
    private int _index;
    private int _tries;
    private int _right;
    private double _nextAt = double.NaN;
    private bool _finished;

    public string Folder { get; private set; } = "";

    public VocabularyWord? CurrentWord => _index < _words.Count ? _words[_index] : null;

    public int Right => _right;

    public int Total => roundLength > 0 ? Math.Min(roundLength, _words.Count) : _words.Count;

    /// <summary>Plays the teacher's word again.</summary>
    public void Listen()
    {
        if (check?.IsBusy == true || CurrentWord is null)
            return;
        teacher?.Play();
    }

    /// <summary>Listens for the word shown.</summary>
    public void Say()
    {
        if (check is null || check.IsBusy || _finished || CurrentWord is not { } word || _teacher is null || !double.IsNaN(_nextAt))
            return;
        teacher?.Stop();
        check.Listen(word.Word, Target(_teacher, word.Word));
    }

    /// <summary>The next word (free practice).</summary>
    public void Next()
    {
        if (_words.Count == 0 || roundLength > 0)
            return;
        check?.Stop();
        Show((_index + 1) % _words.Count);
    }

    /// <summary>The lesson again from its first word.</summary>
    public void Again()
    {
        (_right, _finished) = (0, false);
        againButton?.SetActive(false);
        Show(0);
    }

    protected override void OnCreated()
    {
        Folder = Host.Services.TryGet<OpenedLesson>(out var opened) && opened.In(Object.Scene.Name) is { Words: { } theme }
            ? $"{VocabularyFolder}/{theme}"
            : wordsFolder;
        _words.AddRange(LessonData.Read<List<VocabularyWord>>(this, Folder + "/words.json") ?? []);
        if (_words.Count == 0)
        {
            Log.Error($"{this}: {Folder} has no words to say");
            Prompt(SpokenCheck.FailedMessage);
            return;
        }

        _pictures = Host.Services.Get<ResourceLoader>().LoadAllPictures(Folder + "/pictures");
        _teacher = LessonWords.LoadAsync(this, Folder);
        _curves = new ToneCurves(chart);
        if (check is not null)
            check.Decided += OnDecided;
        againButton?.SetActive(false);
        ShowRule();
    }

    protected override void OnFirstEnabled()
    {
        if (_words.Count > 0)
            Show(0);
    }

    protected override void OnFrame()
    {
        if (double.IsNaN(_nextAt) || Host.Clock.Time < _nextAt)
            return;
        _nextAt = double.NaN;
        if (_index + 1 >= Total)
            Finish();
        else
            Show(_index + 1);
    }

    protected override void OnDestroyed()
    {
        if (check is not null)
            check.Decided -= OnDecided;
    }

    private const string VocabularyFolder = "Vocabulary";

    private static async Task<SpeakingTarget> Target(Task<IReadOnlyList<TeacherWord>> teacher, string word)
    {
        var all = await teacher;
        return new SpeakingTarget(all.FirstOrDefault(w => w.Word == word) ?? throw new InvalidOperationException($"\"{word}\" has no teacher's clip"), all);
    }

    private void Show(int index)
    {
        (_index, _tries) = (index, 0);
        var word = _words[index];
        if (wordText is not null)
        {
            wordText.Text = word.Word;
            ReadingAnnotations.Of(Host).Annotate(wordText, word.Pinyin);
        }

        var number = int.TryParse(word.Number, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : index;
        if (picture is not null)
            picture.Picture = number < _pictures.Count ? _pictures[number] : null;
        _curves?.Clear();
        Prompt(SayItText.Prompt);
        ShowProgress();
        if (teacher is not null)
        {
            teacher.Stop();
            teacher.clip = Host.Services.Get<ResourceLoader>().LoadClip(ClipPath(word));
            teacher.Play();
        }
    }

    private string ClipPath(VocabularyWord word) => $"{Folder}/sounds/{word.Number}";

    private void OnDecided(SpokenVerdict verdict)
    {
        _curves?.Draw(verdict.Final);
        if (roundLength <= 0 && verdict.IsWord)
            counter?.Count(verdict.Final.Word);
        if (roundLength <= 0 || _finished || CurrentWord is not { } word)
            return;
        _tries++;
        var settled = verdict.IsWord || _tries >= triesPerWord;
        if (!settled)
            return;
        if (verdict.IsWord)
            _right++;
        report?.ToneAnswered(ClipPath(word), verdict.IsWord);
        if (check?.verdictText is { } text)
            text.Text += "\n" + (verdict.IsWord ? SayItText.NextWord : SayItText.MoveOn);
        ShowProgress();
        _nextAt = Host.Clock.Time + nextWordSeconds;
    }

    private void Finish()
    {
        _finished = true;
        var stars = report?.StarsFor(_right, Total) ?? 1;
        report?.FinishScore(_right, Total);
        Prompt(SayItText.Finished(_right, Total, stars));
        _curves?.Clear();
        againButton?.SetActive(true);
    }

    private void ShowProgress()
    {
        if (progressText is not null)
            progressText.Text = roundLength > 0 ? SayItText.Progress(_index + 1, Total, _right) : "";
    }

    private void ShowRule()
    {
        if (ruleText is null)
            return;
        if (roundLength <= 0 || report is null)
        {
            ruleText.Text = "";
            return;
        }

        int Needed(int stars) => Enumerable.Range(0, Total + 1).FirstOrDefault(r => report.StarsFor(r, Total) >= stars, Total);
        ruleText.Text = SayItText.Rule(triesPerWord, Needed(3), Needed(2));
    }

    private void Prompt(string text)
    {
        if (check?.verdictText is { } label)
            label.Text = text;
    }
}
