/*
 * Drives the tone tryout panel by pressing named buttons in the built Pinyin and PinyinQuiz scenes
 * and reading the labels, the chart and object visibility. One path goes from a syllable to a
 * tone's try button, waits for the teacher's curve, then presses record; another asks for a tone
 * with no recording; the last opens the panel in the quiz and closes it again. The tests and the
 * Text helper work on one BuiltLessonHost, which is disposed after each test.
 */
using Huayu.App.Lessons.Pinyin;
using Huayu.App.Lessons.Tones;
using Huayu.Engine.Logging;
using Huayu.Engine.Widgets;

namespace Huayu.App.Tests.Lessons;

/// <summary>The tone feedback panel of the built Pinyin scene on a headless host, where no microphone exists.</summary>
public sealed class ToneTryoutTests : IDisposable
{
    private readonly BuiltLessonHost _lesson = new();

    [Fact]
    public void A_try_shows_the_teachers_curve_and_a_host_without_a_microphone_says_so_instead_of_listening()
    {
        var scene = _lesson.Open("Pinyin");
        _lesson.Press("syl_m_a");
        _lesson.Press("TwoBtTry");
        var tryout = scene.Find("toneTryout")!.GetComponent<ToneTryout>()!;
        var chart = scene.Find("toneChart")!.GetComponent<LineChart>()!;
        // The limit is wall-clock time because the analysis runs off the frame loop; after 20 s
        // the loop gives up and the point count below fails.
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (chart.Lines[0].points.Count == 0 && DateTime.UtcNow < deadline)
        {
            // The teacher's clip is analysed on the task runner; its curve arrives in a later frame.
            Thread.Sleep(5);
            _lesson.Host.Step(1.0 / 60);
        }

        _lesson.Press("recordButton");

        Assert.Equal("你試試看：第二聲", Text("tryTitle"));
        Assert.True(chart.Lines[0].points.Count > 10, "the teacher's curve was not drawn");
        Assert.True(chart.Lines[0].points[^1].Y > chart.Lines[0].points[0].Y, "the teacher's second tone does not rise");
        Assert.False(tryout.IsListening);
        Assert.Equal("找不到麥克風，請大人幫忙看看", Text("verdictText"));
        Assert.True(_lesson.Log.Contains(LogLevel.Error, "the microphone could not be started"));
    }

    [Fact]
    public void A_tone_the_syllable_does_not_have_gives_a_message_and_no_record_button()
    {
        var scene = _lesson.Open("Pinyin");
        _lesson.Press("syl_d_ei");
        // TryTone is called directly with the clip name of a tone that has no recording for this
        // syllable.
        scene.Find("toneTryout")!.GetComponent<ToneTryout>()!.TryTone("61");

        Assert.Equal("這個聲調沒有錄音", Text("verdictText"));
        Assert.False(scene.Find("recordButton")!.ActiveSelf);

        _lesson.Press("closeButton");
        Assert.False(scene.Find("tryPanel")!.ActiveSelf);
    }

    [Fact]
    public void In_the_quiz_a_try_after_an_answer_holds_the_round_until_the_panel_closes()
    {
        var scene = _lesson.Open("PinyinQuiz");
        var quiz = scene.Find("Quiz")!.GetComponent<PinyinQuizRound>()!;
        var asked = ToneNames.OfClip(quiz.CurrentAnswer);
        _lesson.Press("answer_61");
        _lesson.Press("quizTry");
        // 300 frames are 5 s of host time, during which question 1 has to stay up because the
        // panel is open.
        _lesson.Host.Step(300, 1.0 / 60);

        Assert.True(scene.Find("tryPanel")!.ActiveSelf);
        Assert.Equal("你試試看：" + ToneNames.Of(asked), Text("tryTitle"));
        Assert.StartsWith("第 1 題", Text("questionText"), StringComparison.Ordinal);

        _lesson.Press("closeButton");
        Assert.StartsWith("第 2 題", Text("questionText"), StringComparison.Ordinal);
        Assert.False(scene.Find("quizTry")!.ActiveSelf);
    }

    public void Dispose() => _lesson.Dispose();

    private string Text(string name) => _lesson.Host.Scenes.Current.Find(name)!.GetComponent<Label>()!.Text;
}
