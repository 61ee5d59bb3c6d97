using Huayu.App.Course.Progress;
using Huayu.App.Lessons.SayIt;
using Huayu.Engine.Audio;
using Huayu.Engine.Resources;
using Huayu.Engine.Testing;
using Huayu.Engine.Widgets;

namespace Huayu.App.Tests.Lessons.Speaking;

/// <summary>
/// A whole say-it lesson on the built package, the pupil's voice said into a virtual microphone: the teacher's own
/// clips for the words said right, another word's clip for one said wrong twice. The stars follow the rule on screen.
/// </summary>
public sealed class SayItRoundTests : IDisposable
{
    private readonly BuiltLessonHost _lesson = new();

    public void Dispose() => _lesson.Dispose();

    [Fact]
    public void Five_words_of_six_said_right_earn_the_two_stars_the_rule_promises_and_each_word_goes_to_the_review()
    {
        var microphone = VirtualMicrophone.Install(_lesson.Host);
        var scene = _lesson.Open("SayIt");
        var round = scene.Find("round")!.GetComponent<SayItRound>()!;
        Assert.Equal("每個詞語可以說 2 次。說對 6 個得 ★★★，說對 4 個得 ★★，說完就有 ★", Text("ruleText"));
        var loader = _lesson.Host.Services.Get<ResourceLoader>();

        for (var word = 0; word < 6; word++)
        {
            Assert.Equal(round.CurrentWord!.Word, Text("wordText"));
            // The last word is said as the one after it, on both tries.
            var said = word < 5 ? word : word + 1;
            for (var attempt = 0; attempt < (word < 5 ? 1 : 2); attempt++)
            {
                microphone.Say(AtRate(loader.LoadClip($"Vocabulary/family/sounds/{said:00}")!, 16000));
                _lesson.Press("sayButton");
                _lesson.Host.StepUntil(() => Text("verdictText").Contains("再試一次", StringComparison.Ordinal) || Text("verdictText").Contains("聽到了", StringComparison.Ordinal), $"the verdict on word {word}");
            }

            var before = round.CurrentWord;
            _lesson.Host.StepUntil(() => round.CurrentWord != before || Text("verdictText").StartsWith("<color=#2E7D32>" + SayItRound.FinishedTitle, StringComparison.Ordinal), $"the lesson moved on from word {word}");
        }

        Assert.Contains("完成了！說對 5 / 6 個", Text("verdictText"), StringComparison.Ordinal);
        Assert.EndsWith("★★☆", Text("verdictText"), StringComparison.Ordinal);
        Assert.True(scene.Find("againButton")!.ActiveSelf);
        var book = CourseProgress.Of(_lesson.Host).Book;
        Assert.Equal(2, book.Lessons["SayIt"].Stars);
        Assert.Equal(1, book.Tones["Vocabulary/family/sounds/00"].Right);
        Assert.Equal(1, book.Tones["Vocabulary/family/sounds/05"].Wrong);
    }

    private string Text(string name) => _lesson.Host.Scenes.Current.Find(name)?.GetComponent<Label>()?.Text ?? "";

    private static float[] AtRate(AudioClip clip, int rate)
    {
        var source = clip.MonoSamples();
        var samples = new float[(int)((long)source.Length * rate / clip.Frequency)];
        for (var i = 0; i < samples.Length; i++)
        {
            var at = (double)i * clip.Frequency / rate;
            var k = Math.Min((int)at, source.Length - 2);
            var t = at - k;
            samples[i] = (float)((source[k] * (1 - t)) + (source[k + 1] * t));
        }

        // Quiet after the word ends the attempt.
        return [.. samples, .. new float[rate]];
    }
}
