/*
 * Opens lesson scenes of the built package through BuiltLessonHost, presses widgets by object
 * name, lets frames pass, and reads labels, pictures and components to see what the pupil would.
 * Sound is checked with LoudestOutput, which needs frames to have been stepped after the press
 * that starts it. Expected words, pinyin and picture names come from the package's lesson content,
 * so a change to that content can break these tests without any change in code.
 */
using Huayu.App.Lessons.Books;
using Huayu.App.Lessons.Pinyin;
using Huayu.App.Lessons.Vocabulary;
using Huayu.Engine.Audio;
using Huayu.Engine.Logging;
using Huayu.Engine.Widgets;

namespace Huayu.App.Tests.Lessons;

/// <summary>The four lesson scenes of the package, driven headless by the pointer, with what the pupil hears in the output tap.</summary>
public sealed class LessonSceneTests : IDisposable
{
    private readonly BuiltLessonHost _app = new();

    public void Dispose() => _app.Dispose();

    /// <summary>
    /// Returns the peak, sign ignored, of 800 samples for each frame asked for; 60 frames read
    /// 48000 values. The callers take a peak above 0.05 as heard. The count must be above zero, as
    /// Max throws on an empty buffer.
    /// </summary>
    private float LoudestOutput(int frames)
    {
        var buffer = new float[frames * 800];
        AudioOutputTap.Of(_app.Host).GetOutputData(buffer, 0);
        return buffer.Max(Math.Abs);
    }

    [Fact]
    public void The_quiz_counts_a_right_answer_and_not_a_wrong_one_and_says_which_tone_it_was()
    {
        var scene = _app.Open("PinyinQuiz");
        var quiz = scene.Find("Quiz")!.GetComponent<PinyinQuizRound>()!;
        // The syllable is matched by pattern, not by value. The letters allowed carry no tone
        // marks, so a question that gave its answer away would fail here.
        Assert.Matches("^第 1 題：[a-zü]+ 是第幾聲？$", scene.Find("questionText")!.GetComponent<Label>()!.Text);
        _app.Host.Step(60, 1.0 / 60);
        Assert.True(LoudestOutput(60) > 0.05f, "the question was not heard");

        _app.Press("answer_" + quiz.CurrentAnswer);
        Assert.Equal("答對 1 / 10", scene.Find("scoreText")!.GetComponent<Label>()!.Text);
        Assert.Contains("答對了", scene.Find("feedbackText")!.GetComponent<Label>()!.Text, StringComparison.Ordinal);

        // At 1/60 second a frame, 150 frames are 2.5 seconds, enough for the quiz to move on to
        // the next question by itself.
        _app.Host.Step(150, 1.0 / 60);
        Assert.StartsWith("第 2 題", scene.Find("questionText")!.GetComponent<Label>()!.Text, StringComparison.Ordinal);
        string wrong = new[] { "60", "61", "62", "63", "64" }.First(c => c != quiz.CurrentAnswer);
        // Kept before the press, because CurrentAnswer changes once the quiz moves on and the
        // labels are compared by this name.
        var right = quiz.CurrentAnswer;
        _app.Press("answer_" + wrong);
        Assert.Equal((2, 1), (quiz.Asked, quiz.Right));
        Assert.Equal("答對 1 / 10", scene.Find("scoreText")!.GetComponent<Label>()!.Text);
        string NameOf(string clip) => scene.Find("answerName_" + clip)!.GetComponent<Label>()!.Text;
        Assert.Equal((PinyinQuizRound.ChosenText, PinyinQuizRound.RightText), (NameOf(wrong), NameOf(right)));
        // A button neither chosen nor right also changes once the answer is given: its red part is
        // 0xB0, or 176 / 255, about 0.69. The checks after the next wait show that this colour and
        // the "chosen" label are gone again for question 3.
        var other = new[] { "60", "61", "62", "63", "64" }.First(c => c != wrong && c != right);
        var otherColor = scene.Find("answer_" + other)!.GetComponent<Button>()!.Color;
        Assert.Equal(0xB0 / 255f, otherColor.R, 3);

        _app.Host.Step(150, 1.0 / 60);
        Assert.StartsWith("第 3 題", scene.Find("questionText")!.GetComponent<Label>()!.Text, StringComparison.Ordinal);
        Assert.NotEqual(PinyinQuizRound.ChosenText, NameOf(wrong));
        Assert.NotEqual(otherColor, scene.Find("answer_" + other)!.GetComponent<Button>()!.Color);
        Assert.DoesNotContain(_app.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_chart_cell_shows_the_syllables_tones_and_a_tone_button_is_heard()
    {
        var scene = _app.Open("Pinyin");
        _app.Press("syl_m_a");
        Assert.All(new[] { "ZeroBt", "OneBt", "TwoBt", "ThreeBt", "FourBt" }, b => Assert.True(scene.Find(b)!.ActiveInHierarchy, b));
        Assert.Equal("mǎ  馬", scene.Find("ThreeBtText")!.GetComponent<Label>()!.Text);

        // r is far down the chart: the pupil scrolls to it first.
        var ri = scene.Find("syl_r_i")!.GetComponent<Button>()!;
        scene.Find("chartView")!.GetComponent<ScrollView>()!.Reveal(ri);
        // The position grows downwards, so more than 0.5 means the view has moved into the lower
        // half of the chart.
        Assert.True(scene.Find("chartView")!.GetComponent<ScrollView>()!.VerticalNormalizedPosition > 0.5f);
        _app.Press("syl_r_i");
        // Tone buttons without a syllable to play are hidden: for this cell only the fourth tone
        // is left, where the cell before it showed all five.
        Assert.Equal(["FourBt"], new[] { "ZeroBt", "OneBt", "TwoBt", "ThreeBt", "FourBt" }.Where(b => scene.Find(b)!.ActiveInHierarchy));
        _app.Host.Step(60, 1.0 / 60);
        _app.Press("FourBt");
        Assert.Equal("Pinyin/r/i/64", scene.Find("Speaker")!.GetComponent<Huayu.App.Lessons.Resources.AudioResources>()!.PinyinFolderLocation);
        _app.Host.Step(20, 1.0 / 60);
        // The press itself stepped two frames and the line above twenty, so a read of 20 frames
        // fits in the time since the press.
        Assert.True(LoudestOutput(20) > 0.05f, "the tone was not heard");
    }

    [Fact]
    public void A_vocabulary_card_shows_its_picture_word_and_pinyin_and_is_heard()
    {
        var scene = _app.Open("Vocabulary");
        // The theme comes first, because card names such as card_00 are positions and the chosen
        // theme decides which word lies there.
        _app.Press("theme_insects");
        _app.Press("card_00");
        _app.Host.Step(20, 1.0 / 60);

        var word = scene.Find("wordText")!.GetComponent<Label>()!;
        Assert.Equal(("蝴蝶", "hú dié"), (word.Text, word.Ruby));
        Assert.Equal("00", scene.Find("bigPicture")!.GetComponent<SpriteRenderer>()!.Sprite!.Name);
        Assert.Equal("insects", scene.Find("Cards")!.GetComponent<VocabularyCards>()!.CurrentTheme);
        Assert.True(LoudestOutput(20) > 0.05f, "the word was not heard");
    }

    [Fact]
    public void A_book_opens_from_the_shelf_turns_its_pages_and_reads_each_aloud()
    {
        var scene = _app.Open("PictureBook");
        var book = scene.Find("Book")!.GetComponent<PictureBookPager>()!;
        _app.Press("book_2");
        // Pages count from one, and on the first there is nothing to go back to, so the previous
        // button is disabled.
        Assert.Equal(("2", 1), (book.CurrentUnit, book.CurrentPage));
        Assert.False(scene.Find("previousButton")!.GetComponent<Button>()!.Interactable);

        _app.Press("nextButton");
        _app.Host.Step(30, 1.0 / 60);
        var sentence = scene.Find("sentenceText")!.GetComponent<Label>()!;
        Assert.Equal(("我吃早餐，喝牛奶。", "wǒ chī zǎo cān hē niú nǎi"), (sentence.Text, sentence.Ruby));
        // Picture names count from zero and pages from one, so page 2 shows "01".
        Assert.Equal("01", scene.Find("pagePicture")!.GetComponent<SpriteRenderer>()!.Sprite!.Name);
        Assert.True(LoudestOutput(30) > 0.05f, "the page was not read aloud");
    }

    /// <summary>
    /// The rows cover a perfect round, a round with every answer wrong, and a Review with nothing
    /// due. In the last the answers are hidden from the start, so the loop does not run and
    /// answerRight has no effect.
    /// </summary>
    [Theory]
    [InlineData("PinyinQuiz", true, "太棒了！你答對了 10 題，共 10 題。", "答對 10 / 10")]
    [InlineData("PinyinQuiz", false, "你答對了 0 題，共 10 題。多聽幾次，下次會更好！", "答對 0 / 10")]
    [InlineData("Review", true, "今天沒有要複習的聲調，真棒！", "")]
    public void A_round_ends_with_words_that_fit_the_score_and_only_the_buttons_that_still_do_something(
        string lesson, bool answerRight, string ending, string score)
    {
        var scene = _app.Open(lesson);
        var quiz = scene.Find("Quiz")!.GetComponent<PinyinQuizRound>()!;
        // The round is over when the answers disappear. Every pass answers one question and then
        // waits 2.5 seconds for the next; the check on Asked fails the test if the round goes
        // beyond ten.
        while (scene.Find("answers")!.ActiveInHierarchy)
        {
            _app.Host.Step(30, 1.0 / 60);
            _app.Press("answer_" + (answerRight ? quiz.CurrentAnswer : new[] { "60", "61", "62", "63", "64" }.First(c => c != quiz.CurrentAnswer)));
            _app.Host.Step(150, 1.0 / 60);
            Assert.True(quiz.Asked <= 10, "the round did not end");
        }

        Assert.Equal(ending, scene.Find("questionText")!.GetComponent<Label>()!.Text);
        Assert.Equal(score, scene.Find("scoreText")!.GetComponent<Label>()!.Text);
        Assert.Equal("", scene.Find("feedbackText")!.GetComponent<Label>()!.Text);
        Assert.False(scene.Find("listenButton")!.ActiveInHierarchy, "nothing is left to hear again");
        Assert.True(scene.Find("againButton")!.ActiveInHierarchy);
    }
}
