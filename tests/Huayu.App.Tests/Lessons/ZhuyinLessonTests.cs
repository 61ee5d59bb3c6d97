/*
 * Goes through the Zhuyin chart and quiz of the built package by pressing their buttons, and
 * checks captions, sound and the stars earned. Sound is judged by LoudestOutput, which looks back
 * over output already produced, so the host has to be stepped after a press before listening. Both
 * tests read the scene returned by Open and stay in it to the end.
 */
using Huayu.App.Course.Progress;
using Huayu.App.Lessons.Zhuyin;
using Huayu.Engine.Audio;
using Huayu.Engine.Widgets;

namespace Huayu.App.Tests.Lessons;

public sealed class ZhuyinLessonTests : IDisposable
{
    /// <summary>
    /// The symbol at index n - 1 belongs to cell n, as cells are numbered from 1. Each symbol is a
    /// single char, so indexing the string is enough.
    /// </summary>
    private const string ChartOrder = "ㄅㄆㄇㄈㄉㄊㄋㄌㄍㄎㄏㄐㄑㄒㄓㄔㄕㄖㄗㄘㄙㄧㄨㄩㄚㄛㄜㄝㄞㄟㄠㄡㄢㄣㄤㄥㄦ";

    private readonly BuiltLessonHost _app = new();

    public void Dispose() => _app.Dispose();

    /// <summary>
    /// Returns the peak of the latest output, at 800 samples a frame; absolute values are used
    /// because a wave's peak may be negative.
    /// </summary>
    private float LoudestOutput(int frames)
    {
        var buffer = new float[frames * 800];
        AudioOutputTap.Of(_app.Host).GetOutputData(buffer, 0);
        return buffer.Max(Math.Abs);
    }

    [Fact]
    public void The_chart_shows_the_37_symbols_in_order_and_each_cell_is_heard_with_its_picture_word()
    {
        var scene = _app.Open("ZhuyinChart");
        var captions = Enumerable.Range(1, 37).Select(n => scene.Find(ZhuyinChart.CellName(n))!.Children[0].GetComponent<Label>()!.Text);
        Assert.Equal(ChartOrder, string.Concat(captions));
        Assert.Null(scene.Find(ZhuyinChart.CellName(38)));

        var silent = new List<string>();
        for (var n = 1; n <= 37; n++)
        {
            // A second of waiting lets the previous cell's sound die away, so it is not mistaken
            // for this one's.
            _app.Host.Step(60, 1.0 / 60);
            _app.Press(ZhuyinChart.CellName(n));
            _app.Host.Step(12, 1.0 / 60);
            // Quiet cells are collected instead of failing at once, so a failure names every
            // silent symbol.
            if (LoudestOutput(12) < 0.05f)
                silent.Add(ChartOrder[n - 1].ToString());
            Assert.Equal(ChartOrder[n - 1].ToString(), scene.Find("symbolText")!.GetComponent<Label>()!.Text);
        }

        Assert.Empty(silent);
        var word = scene.Find("wordText")!.GetComponent<Label>()!;
        // The word shown belongs to the last cell pressed, ㄦ.
        Assert.Equal(("耳朵", "ěr duo"), (word.Text, word.Ruby));
        Assert.NotNull(scene.Find("wordPicture")!.GetComponent<Image>()!.Picture);
    }

    [Theory]
    [InlineData(true, 3)]
    [InlineData(false, 1)]
    public void The_quiz_asks_heard_and_spelled_syllables_and_its_score_earns_the_lesson_stars(bool answerRight, int stars)
    {
        var scene = _app.Open("ZhuyinQuiz");
        var quiz = scene.Find("Quiz")!.GetComponent<ZhuyinQuizRound>()!;
        for (var question = 0; question < 10; question++)
        {
            _app.Host.Step(10, 1.0 / 60);
            // Answers are indexed 0 to 2 and the wrong one is the next in turn: if 2 is right, 0
            // is chosen. The buttons count from 1, so that presses answer_1.
            var answer = answerRight ? quiz.RightAnswer : (quiz.RightAnswer + 1) % 3;
            // A heard question is settled by the answer press itself. In a spelled one the press
            // sounds the syllable and only marks it as chosen, and confirmButton settles it.
            if (quiz.Heard)
            {
                Assert.True(LoudestOutput(10) > 0.05f, $"question {question + 1} was not heard");
                Assert.True(scene.Find("hearButton")!.ActiveInHierarchy);
                _app.Press("answer_" + (answer + 1));
            }
            else
            {
                Assert.NotEqual("", scene.Find("spellingText")!.GetComponent<Label>()!.Text);
                _app.Press("answer_" + (answer + 1));
                _app.Host.Step(10, 1.0 / 60);
                Assert.True(LoudestOutput(10) > 0.05f, $"answer {answer + 1} of question {question + 1} was not heard");
                Assert.Equal(answer, quiz.Chosen);
                _app.Press("confirmButton");
            }

            Assert.True(scene.Find("nextButton")!.ActiveInHierarchy, $"question {question + 1}: asked {quiz.Asked}, heard {quiz.Heard}, right {quiz.RightAnswer}, feedback {scene.Find("feedbackText")!.GetComponent<Label>()!.Text}");
            _app.Press("nextButton");
        }

        // Even a round with no right answer finishes the lesson and earns one star.
        Assert.Equal(stars, CourseProgress.Of(_app.Host).LastResult!.Stars);
        Assert.Equal(answerRight ? "答對 10 / 10" : "答對 0 / 10", scene.Find("scoreText")!.GetComponent<Label>()!.Text);
        Assert.True(scene.Find("againButton")!.ActiveInHierarchy);
        Assert.False(scene.Find("answer_1")!.ActiveInHierarchy);
    }
}
