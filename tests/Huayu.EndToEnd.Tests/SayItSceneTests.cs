/*
 * Plays a chosen voice into the say-it scenes through scripted runs and reads the verdict,
 * counters and log afterwards. The voice is either a clip taken from the package or, for the added
 * model, synthesised tones that the model was generated to know. Each test has its own temporary
 * folder, whose data subfolder starts without a speech model unless the test puts one in the inbox
 * before the app starts.
 */
using System.Drawing;
using Huayu.EndToEnd.Tests.Infrastructure;
using Vocalyte.TestModel;

namespace Huayu.EndToEnd.Tests;

/// <summary>
/// "Say this" practice and the say-it lesson in a real window, with the package's own spoken words as the pupil's voice
/// (through --mic-wav): the word shown (爸爸, the family set's first) said in its own voice is heard, with a tone curve
/// per syllable on the chart; another word's voice is not.
/// </summary>
[Trait("Needs", "TestEnvironment")]
[Collection(DesktopCollection.Name)]
public sealed class SayItSceneTests : IDisposable
{
    /// <summary>
    /// Position and size in screenshot pixels: x from 780 to 1800 and y from 640 to 910. It has to
    /// follow the chart if the layout moves.
    /// </summary>
    private static readonly RectangleF Chart = new(780, 640, 1020, 270);

    private readonly string _work = Directory.CreateTempSubdirectory("huayu-sayit-").FullName;

    public void Dispose() => Directory.Delete(_work, recursive: true);

    /// <summary>
    /// Clip 00 is the shown word and counts as one right; clip 01 is another word and leaves the
    /// count at 0. The tone curves must be drawn in both cases.
    /// </summary>
    [Theory]
    [InlineData("00", "聽到了！你說對了：爸爸", 1)]
    [InlineData("01", "再試一次！", 0)]
    public async Task Say_this_hears_the_word_shown_and_draws_the_pupil_s_tone_curves(string spokenNumber, string verdict, int counted)
    {
        var wav = PackageClip.Extract($"resources/Vocabulary/family/sounds/{spokenNumber}", Path.Combine(_work, "word.wav"));

        var run = await AppRun.StartAsync(_work, Path.Combine(_work, "data"),
            ["--scene", "SayThis", "--mic-wav", wav, "--press", "sayButton@60", "--frames", "360"]);

        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Equal("爸爸", run.Dump.TextOf("wordText"));
        Assert.Contains(verdict, run.Dump.TextOf("verdictText"), StringComparison.Ordinal);
        // No real model is installed: nothing was recognised, and free speaking is not offered.
        Assert.DoesNotContain("語音模型", run.Dump.TextOf("verdictText"), StringComparison.Ordinal);
        Assert.False(run.Dump.Object("freeTalkButton").Active);
        Assert.StartsWith($"說對 5 個詞語就有三顆星：已經說對 {counted} 個", run.Dump.TextOf("starRule"), StringComparison.Ordinal);
        // The two curve colours are added together, so the pixels may fall to either colour in any
        // proportion.
        var curve = Screenshot.CountColour(run.ScreenshotPath, Chart, Color.FromArgb(0x43, 0xA0, 0x47), 30)
            + Screenshot.CountColour(run.ScreenshotPath, Chart, Color.FromArgb(0xFB, 0x8C, 0x00), 30);
        Assert.True(curve > 300, $"{curve} pixels of the pupil's tone curves on the chart");
    }

    [Fact]
    public async Task With_a_real_model_added_say_this_shows_what_it_heard_and_offers_free_speaking()
    {
        // The generated model knows 爸爸 as a tone pattern, which is what the microphone says.
        string[] family = ["爸爸", "媽媽"];
        var data = Directory.CreateDirectory(Path.Combine(_work, "data")).FullName;
        var inbox = Directory.CreateDirectory(Path.Combine(data, "models-inbox")).FullName;
        // The archive must be in the inbox before the app starts. The model and the sound are both
        // built from the same word list, so that the tones spoken are ones the model knows.
        ToneModelArchive.Write(Path.Combine(inbox, "vosk-model-small-cn-0.22.zip"), extraWords: family);
        var wav = Path.Combine(_work, "father-tones.wav");
        ToneAudio.WriteWav(wav, "- 爸爸 - - - -", family);

        // The press waits until frame 300, or 5 s, instead of 60 as in the other tests, which
        // gives the app time to take in the added model.
        var run = await AppRun.StartAsync(_work, data,
            ["--scene", "SayThis", "--mic-wav", wav, "--press", "sayButton@300", "--frames", "600"]);

        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Equal("SayThis", run.Dump.Scene);
        Assert.Contains("聽到了！你說對了：爸爸", run.Dump.TextOf("verdictText"), StringComparison.Ordinal);
        // The word check and the model's own hearing are separate lines of the verdict, and both
        // must name the word.
        Assert.Contains("語音模型聽到：爸爸", run.Dump.TextOf("verdictText"), StringComparison.Ordinal);
        Assert.True(run.Dump.Object("freeTalkButton").Active);
    }

    [Fact]
    public async Task A_word_said_right_in_the_lesson_counts_and_the_next_word_follows()
    {
        var wav = PackageClip.Extract("resources/Vocabulary/family/sounds/00", Path.Combine(_work, "word.wav"));

        // The run goes on for 640 frames after the press, over 10 s, so that the verdict can pass
        // and the next word can appear.
        var run = await AppRun.StartAsync(_work, Path.Combine(_work, "data"),
            ["--scene", "SayIt", "--mic-wav", wav, "--press", "sayButton@60", "--frames", "700"]);

        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Equal("媽媽", run.Dump.TextOf("wordText"));
        // The lesson stands at word 2 of 6 with 1 right, so the first word was both counted and
        // left behind.
        Assert.Equal("第 2 / 6 個，說對 1 個", run.Dump.TextOf("progressText"));
        Assert.Equal("每個詞語可以說 2 次。說對 6 個得 ★★★，說對 4 個得 ★★，說完就有 ★", run.Dump.TextOf("ruleText"));
        Assert.Contains("Word check for \"爸爸\": said", run.Log, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_refused_microphone_says_so_when_the_pupil_tries_to_speak()
    {
        var wav = PackageClip.Extract("resources/Vocabulary/family/sounds/00", Path.Combine(_work, "word.wav"));

        // The press is needed here, because the refusal is looked for in the verdict after the
        // pupil tries to speak.
        var run = await AppRun.StartAsync(_work, Path.Combine(_work, "data"),
            ["--scene", "SayThis", "--mic-wav", wav, "--deny-microphone", "--press", "sayButton@60", "--frames", "120"]);

        Assert.True(run.ExitCode == 0, run.Output);
        Assert.StartsWith("不能使用麥克風", run.Dump.TextOf("verdictText"), StringComparison.Ordinal);
    }
}
