/*
 * Drives the tone try-out panel through button presses in the Pinyin and PinyinQuiz scenes and
 * reads the result from labels, the chart and the log. Most tests start with TrySecondToneOfMa,
 * which waits until the teacher's curve has points. Tests that need a voice install a virtual
 * microphone first and queue the teacher's own clip in it before pressing record. StepUntil then
 * advances the host until listening ends.
 */
using Huayu.App.Lessons.Pinyin;
using Huayu.App.Lessons.Tones;
using Huayu.Engine.Audio;
using Huayu.Engine.Logging;
using Huayu.Engine.Testing;
using Huayu.Engine.Widgets;

namespace Huayu.App.Tests.Lessons;

/// <summary>The tone feedback panel of the built Pinyin scene on a headless host, where no microphone exists.</summary>
public sealed class ToneTryoutTests : IDisposable
{
    private readonly BuiltLessonHost _lesson = new();

    [Fact]
    public void A_try_shows_the_teachers_curve_and_a_host_without_a_microphone_says_so_instead_of_listening()
    {
        var (tryout, chart) = TrySecondToneOfMa();

        _lesson.Press("recordButton");

        Assert.Equal("你試試看：第二聲", Text("tryTitle"));
        Assert.True(chart.Lines[0].points.Count > 10, "the teacher's curve was not drawn");
        Assert.True(chart.Lines[0].points[^1].Y > chart.Lines[0].points[0].Y, "the teacher's second tone does not rise");
        Assert.False(tryout.IsListening);
        Assert.Equal("找不到麥克風，請大人幫忙看看", Text("verdictText"));
        Assert.True(_lesson.Log.Contains(LogLevel.Error, "the microphone could not be started"));
    }

    [Fact]
    public void The_teachers_own_clip_said_into_the_microphone_is_heard_as_its_tone_and_drawn()
    {
        var microphone = VirtualMicrophone.Install(_lesson.Host);
        var (tryout, chart) = TrySecondToneOfMa();
        // The voice is queued before recording starts, resampled by AtRate to 32000 samples a
        // second.
        microphone.Say(AtRate(tryout.teacherPlayer!.clip!, 32000));

        _lesson.Press("recordButton");
        Assert.Equal("我在聽…", Text("recordCaption"));
        _lesson.Host.StepUntil(() => !tryout.IsListening, "the attempt ended");

        Assert.Equal("你說的是：第二聲", Text("toneText"));
        // The prefix accepts two stars or three.
        Assert.StartsWith("★★", Text("starsText"), StringComparison.Ordinal);
        Assert.True(chart.Lines[1].points.Count > 10, "the pupil's curve was not drawn");
        Assert.False(microphone.IsRecording(null));
    }

    [Fact]
    public void A_microphone_that_dies_while_listening_ends_the_try_with_the_no_microphone_message()
    {
        var microphone = VirtualMicrophone.Install(_lesson.Host);
        var (tryout, _) = TrySecondToneOfMa();
        microphone.Say(AtRate(tryout.teacherPlayer!.clip!, 32000));
        // The exception text is looked for in the log below, where it must appear in exactly one
        // error.
        microphone.DieAfter(0.2, new IOException("the device was unplugged"));

        _lesson.Press("recordButton");
        _lesson.Host.StepUntil(() => !tryout.IsListening, "the attempt ended");

        Assert.Equal(ToneTryout.NoMicrophoneMessage, Text("verdictText"));
        Assert.Equal("", Text("toneText"));
        Assert.Single(_lesson.Log.Messages(LogLevel.Error), m => m.Contains("the device was unplugged", StringComparison.Ordinal));
    }

    [Fact]
    public void A_tone_the_syllable_does_not_have_gives_a_message_and_no_record_button()
    {
        var scene = _lesson.Open("Pinyin");
        _lesson.Press("syl_d_ei");
        // The try is started directly on the component with clip name 61, the first tone, instead
        // of through a tone's try button.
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
        // The asked tone is read before answering, since the round moves on later. answer_61 is
        // pressed whatever was asked, so the title must show the asked tone and not the one
        // pressed.
        var asked = ToneNames.OfClip(quiz.CurrentAnswer);
        _lesson.Press("answer_61");
        _lesson.Press("quizTry");
        // 300 steps of 1/60 s are five seconds, during which the quiz must stay on question 1
        // while the panel is open.
        _lesson.Host.Step(300, 1.0 / 60);

        Assert.True(scene.Find("tryPanel")!.ActiveSelf);
        Assert.Equal("你試試看：" + ToneNames.Of(asked), Text("tryTitle"));
        Assert.StartsWith("第 1 題", Text("questionText"), StringComparison.Ordinal);

        _lesson.Press("closeButton");
        // The next question appears on closing itself, with no host step between.
        Assert.StartsWith("第 2 題", Text("questionText"), StringComparison.Ordinal);
        Assert.False(scene.Find("quizTry")!.ActiveSelf);
    }

    public void Dispose() => _lesson.Dispose();

    /// <summary>Opens the second tone of "ma" and waits for the teacher's curve, which the task runner works out.</summary>
    private (ToneTryout Tryout, LineChart Chart) TrySecondToneOfMa()
    {
        var scene = _lesson.Open("Pinyin");
        _lesson.Press("syl_m_a");
        _lesson.Press("TwoBtTry");
        var chart = scene.Find("toneChart")!.GetComponent<LineChart>()!;
        // Without this wait a test could read an empty curve, since pressing the button does not
        // finish the work.
        _lesson.Host.StepUntil(() => chart.Lines[0].points.Count > 0, "the teacher's curve was drawn");
        return (scene.Find("toneTryout")!.GetComponent<ToneTryout>()!, chart);
    }

    /// <summary>The clip's first channel at another rate (linear interpolation is enough for a voice's pitch).</summary>
    private static float[] AtRate(AudioClip clip, int rate)
    {
        // GetData fills interleaved samples, so the buffer needs a place for each channel of each
        // sample.
        var source = new float[clip.Samples * clip.Channels];
        clip.GetData(source, 0);
        // The product is taken as long because it can pass the int range: 3 s at 44100 is 132300
        // samples, times 32000 about 4.2 billion, giving 96000 samples out.
        var samples = new float[(int)((long)clip.Samples * rate / clip.Frequency)];
        for (var i = 0; i < samples.Length; i++)
        {
            var at = (double)i * clip.Frequency / rate;
            // Stopping at the second-last sample keeps k + 1 inside the clip, which must have at
            // least two samples. From 44100 to 32000, i = 1 falls at 1.378, so k is 1 and t is
            // 0.378.
            var k = Math.Min((int)at, clip.Samples - 2);
            var t = at - k;
            // Multiplying by the channel count lands on the first channel of each frame.
            samples[i] = (float)((source[k * clip.Channels] * (1 - t)) + (source[(k + 1) * clip.Channels] * t));
        }

        return samples;
    }

    private string Text(string name) => _lesson.Host.Scenes.Current.Find(name)!.GetComponent<Label>()!.Text;
}
