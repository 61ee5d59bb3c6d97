/*
 * Runs a round of multiple-choice questions on one shared set of widgets. When first enabled, it
 * gathers the words, syllables or due items for its mode and has ChoicePlanner turn them into
 * questions; an empty list ends in a message. Otherwise Ask shows a question, Choose leads to
 * Answer (by way of Confirm when a picture is asked), and Next moves on or closes the round with
 * its score. The fields _index, _picked and _answered decide which presses count, and Ask resets
 * the last two. Button i, its picture, its caption and option i belong together throughout.
 */
using System.Globalization;
using Huayu.App.Course;
using Huayu.App.Course.Progress;
using Huayu.App.Lessons.Resources;
using Huayu.Content.Course;
using Huayu.Content.Pinyin;
using Huayu.Content.Vocabulary;
using Huayu.Content.Writing;
using Huayu.Engine;
using Huayu.Engine.Audio;
using Huayu.Engine.Graphics;
using Huayu.Engine.Resources;
using Huayu.Engine.Widgets;

namespace Huayu.App.Lessons.Words;

/// <summary>
/// A round of choosing questions (<see cref="ChoicePlanner"/>) on four answer buttons: <c>listen</c> (listen-and-choose:
/// the lesson's words, heard), <c>quiz</c> (the unit quiz: the unit's words heard and seen, its syllables' tones) and
/// <c>review</c> (the words and characters due today). A heard question plays at once and again on <see cref="hearButton"/>;
/// a seen one shows the picture, each answer plays its sound when tapped and <see cref="confirmButton"/> takes the last
/// one tapped. A wrong answer marks the chosen (red) and the right one (green) and plays the right one again. Every
/// answer reaches the progress by its clip (so the review sees it) and the round's score gives the stars.
/// </summary>
public sealed class WordChoiceRound : Component
{
    private static readonly WidgetColor Plain = WidgetColor.FromBytes(0xFF, 0xFF, 0xFF);
    private static readonly WidgetColor Picked = WidgetColor.FromBytes(0xFF, 0xE0, 0x82);
    private static readonly WidgetColor RightColor = WidgetColor.FromBytes(0x81, 0xC7, 0x84);
    private static readonly WidgetColor WrongColor = WidgetColor.FromBytes(0xEF, 0x9A, 0x9A);

    /// <summary>
    /// "quiz" and "review" are matched exactly; any other text runs the listening round.
    /// </summary>
    public string mode = "listen";
    public int questionCount = 8;
    /// <summary>
    /// Zero gives a different round each time; any other number repeats the same questions in the
    /// same order for the same content.
    /// </summary>
    public int seed;
    public LessonReport? report;
    public AudioPlayer? player;
    public Label? prompt;
    public Label? progressText;
    public Label? feedback;
    public Image? promptPicture;
    public Button? hearButton;
    public Button? confirmButton;
    public Button? nextButton;
    /// <summary>
    /// These three lists run parallel by index. The planner makes up to four options, so four
    /// buttons are needed for each option to be reachable; pictures and captions may be fewer.
    /// </summary>
    public List<Button> answers = [];
    public List<Image> answerPictures = [];
    public List<Label> answerCaptions = [];

    /// <summary>
    /// Pictures by theme folder, kept so that the options of one question, mostly from one theme,
    /// load their folder once.
    /// </summary>
    private readonly Dictionary<string, IReadOnlyList<Picture>> _pictures = new(StringComparer.Ordinal);
    private List<ChoiceQuestion> _questions = [];
    private int _index = -1;
    private int _right;
    /// <summary>
    /// Zero-based option tapped on a seen question but not yet confirmed; -1 while nothing is
    /// tapped.
    /// </summary>
    private int _picked = -1;
    /// <summary>
    /// Lets one answer count per question: once true, Choose and Confirm do nothing, and only then
    /// does Next respond.
    /// </summary>
    private bool _answered;
    private Picture? _listen;

    public IReadOnlyList<ChoiceQuestion> Questions => _questions;

    public ChoiceQuestion? Current => _index >= 0 && _index < _questions.Count ? _questions[_index] : null;

    public bool Finished { get; private set; }

    protected override void OnFirstEnabled()
    {
        var random = seed != 0 ? new Random(seed) : new Random();
        // The listening round takes the lesson's named theme, or the first listed theme when the
        // lesson names none.
        _questions = mode switch
        {
            "quiz" => ChoicePlanner.Quiz(Words(UnitThemes()), Syllables(), questionCount, random),
            "review" => ReviewQuestions(random),
            _ => ChoicePlanner.Listen(LessonContent.Of(this)?.Words is { } theme ? Words([theme]) : Words(AllThemes().Take(1)), questionCount, random),
        };
        if (_questions.Count == 0)
        {
            Say(feedback, mode == "review" ? "今天沒有要複習的詞，明天再來！" : "這一課還沒有題目喔");
            Hide();
            return;
        }
        Ask(0);
    }

    /// <summary>The answer button <paramref name="number"/> (from 1) was pressed.</summary>
    public void Choose(string number)
    {
        // Buttons count from 1 and options from 0, so "3" means option 2. Text that is no number,
        // or a number beyond the options, is ignored.
        if (Current is not { } question || _answered || !int.TryParse(number, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)
            || n < 1 || n > question.Options.Count)
            return;
        // A tap here only selects, so the pupil can listen to several sounds and change the choice
        // before confirming.
        if (question.Kind == ChoiceKind.SeeWord)
        {
            _picked = n - 1;
            Play(question.Options[_picked].Sound);
            Paint(i => i == _picked ? Picked : Plain);
            confirmButton?.Object.SetActive(true);
            return;
        }
        Answer(n - 1);
    }

    /// <summary>Takes the sound tapped last as the answer.</summary>
    public void Confirm()
    {
        if (_picked >= 0 && !_answered)
            Answer(_picked);
    }

    public void HearAgain()
    {
        // A seen question is left out because its key is the sound of the right answer, which
        // would give it away.
        if (Current is { Kind: not ChoiceKind.SeeWord } question)
            Play(question.Key);
    }

    public void Next()
    {
        if (!_answered)
            return;
        if (_index + 1 < _questions.Count)
        {
            Ask(_index + 1);
            return;
        }
        Finished = true;
        // The right count grows at most once per question, so it never exceeds the total: six
        // right out of eight is reported as 6 and 8.
        report?.FinishScore(_right, _questions.Count);
        Hide();
        nextButton?.Object.SetActive(false);
        var stars = report?.StarsFor(_right, _questions.Count) ?? 0;
        Say(feedback, $"答對 {_right} / {_questions.Count} 題！" + (stars == 3 ? "太棒了！你拿到三顆星！" : stars == 2 ? "很好！你拿到兩顆星！" : "不錯喔！你拿到一顆星！"));
    }

    private void Ask(int index)
    {
        _index = index;
        _answered = false;
        _picked = -1;
        var question = _questions[index];
        Say(progressText, $"第 {index + 1} / {_questions.Count} 題");
        Say(prompt, question.Kind switch
        {
            ChoiceKind.SeeWord => "這是什麼？點一點，聽一聽，選出對的聲音",
            ChoiceKind.HearTone => "聽一聽，是第幾聲？",
            ChoiceKind.HearCharacter => "聽一聽，是哪一個字？",
            _ => "聽一聽，是哪一個？",
        });
        Say(feedback, "");
        var seen = question.Kind == ChoiceKind.SeeWord;
        promptPicture?.Object.SetActive(seen);
        if (seen && promptPicture is not null)
            promptPicture.Picture = PictureOf(question.Answer);
        hearButton?.Object.SetActive(!seen);
        confirmButton?.Object.SetActive(false);
        nextButton?.Object.SetActive(false);
        // Buttons beyond the options are switched off: with three options, the fourth button
        // disappears until a later question needs it.
        for (var i = 0; i < answers.Count; i++)
        {
            var shown = i < question.Options.Count;
            answers[i].Object.SetActive(shown);
            if (!shown)
                continue;
            var option = question.Options[i];
            if (i < answerPictures.Count)
            {
                answerPictures[i].Picture = question.Kind == ChoiceKind.HearWord ? PictureOf(option) : null;
                answerPictures[i].Object.SetActive(question.Kind == ChoiceKind.HearWord || seen);
                if (seen)
                    answerPictures[i].Picture = Listen;
            }
            if (i < answerCaptions.Count)
                answerCaptions[i].Text = question.Kind switch { ChoiceKind.HearWord => "", ChoiceKind.SeeWord => (i + 1).ToString(CultureInfo.InvariantCulture), _ => option.Caption };
        }
        // Clears the red, green or yellow left from the previous question.
        Paint(_ => Plain);
        if (!seen)
            Play(question.Key);
    }

    private void Answer(int chosen)
    {
        // Current is set here: Choose checks it, and Confirm needs a pick that only Choose can
        // make.
        var question = Current!;
        _answered = true;
        var right = chosen == question.Right;
        if (right)
            _right++;
        // Words and characters go through this call as well as tones, each under its clip path.
        report?.ToneAnswered(question.Key, right);
        Paint(i => i == question.Right ? RightColor : i == chosen ? WrongColor : Plain);
        Say(feedback, right ? "答對了！" : $"不對喔，是「{question.Answer.Caption}」。");
        // A seen or tone question answered rightly stays silent; a wrong answer always replays the
        // right sound.
        if (!right || question.Kind == ChoiceKind.HearWord)
            Play(question.Answer.Sound);
        confirmButton?.Object.SetActive(false);
        nextButton?.Object.SetActive(true);
    }

    private void Hide()
    {
        // The feedback label is left alone because both callers put their closing message there.
        foreach (var answer in answers)
            answer.Object.SetActive(false);
        hearButton?.Object.SetActive(false);
        confirmButton?.Object.SetActive(false);
        promptPicture?.Object.SetActive(false);
        Say(prompt, "");
    }

    private void Paint(Func<int, WidgetColor> color)
    {
        for (var i = 0; i < answers.Count; i++)
            answers[i].Color = color(i);
    }

    private void Play(string clipPath)
    {
        if (player is null)
            return;
        player.Stop();
        player.clip = Host.Services.Get<ResourceLoader>().LoadClip(clipPath);
        player.Play();
    }

    // The speaker on the answers of a seen question: each plays its sound.
    private Picture? Listen => _listen ??= Host.Services.Get<ResourceLoader>().LoadAllPictures("icons/listen") is [var picture, ..] ? picture : null;

    private Picture? PictureOf(ChoiceOption option)
    {
        // Tones and characters carry no folder and -1, so they get no picture.
        if (option.PicturesFolder is not { } folder || option.Picture < 0)
            return null;
        if (!_pictures.TryGetValue(folder, out var pictures))
            _pictures[folder] = pictures = Host.Services.Get<ResourceLoader>().LoadAllPictures(folder);
        // The number is the word's place in its theme's list, so the folder's pictures must come
        // in the same order as the words.
        return option.Picture < pictures.Count ? pictures[option.Picture] : null;
    }

    private static void Say(Label? label, string text)
    {
        if (label is not null)
            label.Text = text;
    }

    private List<VocabularyTheme> AllThemes() => Vocabulary.VocabularyThemes.All(this);

    private List<string> UnitThemes()
    {
        var unit = UnitOfLesson();
        var own = LessonContent.Of(this)?.Words;
        // The lesson's own theme wins over the unit's; with neither, a quiz can still consist of
        // tones.
        return own is not null ? [own] : unit is null ? [] : [.. unit.WordThemes];
    }

    // A unit's theme may be off the cards' list of themes; its folder follows from its id.
    private List<LessonWord> Words(IReadOnlyList<string> themeIds)
    {
        var listed = AllThemes();
        return Words(themeIds.Select(id => listed.FirstOrDefault(t => t.Id == id) ?? new VocabularyTheme(id, id, 0)));
    }

    /// <summary>
    /// The index restarts at 0 for each theme, as PictureOf needs. A theme whose list reads as null
    /// adds no words.
    /// </summary>
    private List<LessonWord> Words(IEnumerable<VocabularyTheme> themes) =>
        [.. themes.SelectMany(theme => (LessonData.Read<List<VocabularyWord>>(this, theme.WordsPath) ?? []).Select((word, i) => new LessonWord(theme, i, word)))];

    private List<PinyinChartFile.Cell> Syllables()
    {
        var lesson = LessonContent.Of(this);
        // The unit's syllables are used only when the lesson's list is null; an empty list in the
        // lesson means no tone questions.
        var wanted = lesson?.Syllables ?? UnitOfLesson()?.Syllables ?? [];
        if (wanted.Count == 0)
            return [];
        var chart = LessonData.Read<PinyinChartFile>(this, PinyinChartFile.Path);
        // An Up of "0" adds nothing to the syllable: "0" with "a" matches "a", while "b" with "a"
        // matches "ba".
        return chart is null ? [] : [.. chart.Cells.Where(c => wanted.Contains((c.Up == "0" ? "" : c.Up) + c.Down, StringComparer.Ordinal))];
    }

    private CourseUnit? UnitOfLesson() =>
        LessonContent.Of(this) is { } lesson && Host.Services.TryGet<CourseCatalog>(out var catalog)
            ? catalog.Units.FirstOrDefault(u => u.Lessons.Any(l => l.Id == lesson.Id))
            : null;

    private List<ChoiceQuestion> ReviewQuestions(Random random)
    {
        var progress = CourseProgress.Of(Host);
        var due = progress.WordReviewToday(questionCount);
        var characters = (LessonData.Read<List<WritingUnit>>(this, WritingUnit.ListPath) ?? []).SelectMany(u => u.Characters).ToList();
        // Only themes with a due word are read: "Vocabulary/animals/sounds/03" yields "animals",
        // and paths of another shape parse to null and drop out here.
        var themes = due.Select(LessonWord.ParsePath).OfType<(string Theme, string Number)>().Select(p => p.Theme).Distinct(StringComparer.Ordinal).ToList();
        // The number of past answers picks the form of a word question: three right and one wrong
        // make 4, even, so it is heard; a fifth answer makes it seen. No record counts as 0.
        return ChoicePlanner.Review(due, Words(themes), characters,
            path => progress.Book.Tones.TryGetValue(path, out var record) ? record.Right + record.Wrong : 0, random);
    }
}
