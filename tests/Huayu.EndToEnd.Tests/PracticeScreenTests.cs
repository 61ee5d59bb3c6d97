/*
 * Starts the app's Practice scene as a scripted run and judges it afterwards from the scene dump,
 * the log and the screenshot. Each test writes a wav file, hands it to Practice with a data folder
 * and frame-numbered presses, and asserts on the AppRun that comes back. The data folder keeps the
 * installed models, so a fresh one forces a first install and a reused one skips it. xUnit builds
 * a new instance per test, so the temporary folder holding wavs, packages and data is not shared
 * between tests.
 */
using System.Text.RegularExpressions;
using Huayu.EndToEnd.Tests.Infrastructure;

namespace Huayu.EndToEnd.Tests;

/// <summary>
/// The practice screen in a real window with the real recogniser, fed generated tone words through
/// --mic-wav. Frames run at 60 per second; every spoken part starts well after the press that should
/// hear it, so a slower machine shifts the frames but not the outcome.
/// </summary>
[Trait("Needs", "TestEnvironment")]
[Collection(DesktopCollection.Name)]
public sealed partial class PracticeScreenTests : IDisposable
{
    private const string Greeting = "請點擊按鈕進行語音辨識";
    private const string Crashed = "語音辨識崩潰";
    /// <summary>
    /// WordsInOrder expects these same three words in this order, so change both together.
    /// </summary>
    private const string Words = "alpha bravo - 你好";

    private readonly string _work = Directory.CreateTempSubdirectory("huayu-practice-").FullName;

    [Fact]
    public async Task A_press_shows_the_recognised_words_while_listening()
    {
        // At 60 frames per second the press at frame 120 comes at 2 s, so speech from 4.8 s leaves
        // 2.8 s for the recogniser to start; frame 600 ends the run at 10 s.
        var wav = SpokenAudio.Write(Path.Combine(_work, "words.wav"), leadSeconds: 4.8, Words);

        var run = await Practice("run", Fresh("data"), wav, frames: 600, "--press", "recordButton@120");

        var text = run.Dump.TextOf("resultText");
        Assert.Matches(WordsInOrder(), text);
        Assert.Equal(PracticeScene.ListeningCaption, run.Dump.TextOf(PracticeScene.RecordCaption));
        Screenshot.AssertShowsText(run.ScreenshotPath, PracticeScene.ResultTextArea);
    }

    [Fact]
    public async Task A_second_press_stops_and_keeps_what_was_heard_over_the_greeting()
    {
        var wav = SpokenAudio.Write(Path.Combine(_work, "words.wav"), leadSeconds: 4.8, Words);

        // Frame 540 is 9 s, 4.2 s after the first word begins, which leaves room for the words
        // before the stop and 60 frames for the screen to settle.
        var run = await Practice("run", Fresh("data"), wav, frames: 600, "--press", "recordButton@120", "--press", "recordButton@540");

        var text = run.Dump.TextOf("resultText");
        Assert.Matches(WordsInOrder(), text);
        // The heard text goes above the greeting, which must come last, on its own line and in
        // grey.
        Assert.EndsWith($"\n<color=grey>{Greeting}</color>", text, StringComparison.Ordinal);
        Assert.Equal(PracticeScene.IdleCaption, run.Dump.TextOf(PracticeScene.RecordCaption));
    }

    [Fact]
    public async Task A_crashed_recogniser_shows_the_crash_message_and_the_next_press_starts_again()
    {
        // Without its grammar file the model still loads, but Vosk cannot build a recogniser from it.
        var package = PackageVariant.Without(Path.Combine(_work, "crash.zip"), name => name == "assets/models/tone-words/graph/Gr.fst");
        var wav = SpokenAudio.Write(Path.Combine(_work, "words.wav"), leadSeconds: 4.8, Words);

        var run = await Practice(
            "run", Fresh("data"), wav, frames: 420, "--package", package, "--press", "recordButton@120", "--press", "recordButton@300");

        Assert.Equal(Crashed, run.Dump.TextOf("resultText"));
        Assert.Equal(PracticeScene.IdleCaption, run.Dump.TextOf(PracticeScene.RecordCaption));
        // One failure line per press: a count of 1 would mean that the second press did not start
        // recognition again.
        Assert.Equal(2, RecogniserFailures().Count(run.Log));
    }

    [Fact]
    public async Task Changing_the_language_loads_its_model_and_ignores_presses_until_it_is_ready()
    {
        // A large English model keeps its first install busy for many frames.
        var package = PackageVariant.WithPadding(Path.Combine(_work, "slow.zip"), "assets/models/tone-words-hclg/padding.bin", 150L << 20);
        // The press that counts is at frame 420, or 7 s, so the words wait until 10.8 s and the
        // run lasts 1000 frames, about 16.7 s.
        var wav = SpokenAudio.Write(Path.Combine(_work, "words.wav"), leadSeconds: 10.8, Words);
        var data = Fresh("data");

        // The press one frame after the change falls into the install and must do nothing; had it started
        // recognition, the later press would have stopped it and the words would not show.
        var run = await Practice(
            "run", data, wav, frames: 1000, "--package", package,
            "--select", "languageDropdown=1@150", "--press", "recordButton@151", "--press", "recordButton@420");

        Assert.Matches(WordsInOrder(), run.Dump.TextOf("resultText"));
        Assert.Equal("English", run.Dump.TextOf("languageDropdown"));
        Assert.True(Directory.Exists(Path.Combine(data, "tone-words-hclg")), "the English model was not installed");
        Assert.True(Directory.Exists(Path.Combine(data, "tone-words")), "the Chinese model was not installed");
    }

    [Fact]
    public async Task The_first_run_unpacks_the_model_with_progress_and_the_second_run_does_not()
    {
        // The padding is 150 × 1,048,576 = 157,286,400 bytes, so that unpacking lasts long enough
        // for the progress panel to show.
        var package = PackageVariant.WithPadding(Path.Combine(_work, "big.zip"), "assets/models/tone-words/padding.bin", 150L << 20);
        var wav = SpokenAudio.Write(Path.Combine(_work, "silence.wav"), leadSeconds: 1, "-");
        var data = Fresh("data");

        // The two runs share the data folder and must keep this order: the first installs the
        // model and the second finds it there. Their run names keep the output folders apart.
        var first = await Practice("first", data, wav, frames: 300, "--package", package);
        var second = await Practice("second", data, wav, frames: 120, "--package", package);

        Assert.Equal(Greeting, first.Dump.TextOf("resultText"));
        Assert.Contains(PracticeScene.InstallShownLogLine, first.Log, StringComparison.Ordinal);
        Assert.Contains(PracticeScene.InstallDoneLogLine, first.Log, StringComparison.Ordinal);
        Assert.False(first.Dump.Object(PracticeScene.InstallPanel).Active, "the progress bar stayed on screen");

        Assert.Equal(Greeting, second.Dump.TextOf("resultText"));
        Assert.DoesNotContain(PracticeScene.InstallShownLogLine, second.Log, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_denied_microphone_stops_the_start_up_with_the_permission_message()
    {
        var wav = SpokenAudio.Write(Path.Combine(_work, "words.wav"), leadSeconds: 1, Words);

        var run = await Practice("run", Fresh("data"), wav, frames: 120, "--deny-microphone", "--press", "recordButton@60");

        Assert.StartsWith("不能使用麥克風", run.Dump.TextOf("resultText"), StringComparison.Ordinal);
        Assert.Equal(PracticeScene.IdleCaption, run.Dump.TextOf(PracticeScene.RecordCaption));
    }

    [Fact]
    public async Task The_back_button_stops_listening_and_opens_the_menu()
    {
        var wav = SpokenAudio.Write(Path.Combine(_work, "words.wav"), leadSeconds: 1, Words);

        // Listening is asked for at 1 s and the back button comes at 2 s; the remaining 120 frames
        // give the menu time to open.
        var run = await Practice("run", Fresh("data"), wav, frames: 240, "--press", "recordButton@60", "--press", "backButton@120");

        Assert.Equal("menu", run.Dump.Scene);
    }

    public void Dispose() => Directory.Delete(_work, recursive: true);

    /// <summary>
    /// Empty only on the first call with a given name in a test: CreateDirectory accepts an
    /// existing folder and leaves its contents alone.
    /// </summary>
    private string Fresh(string name) => Directory.CreateDirectory(Path.Combine(_work, name)).FullName;

    /// <summary>
    /// Appends the caller's options to the fixed arguments. The invariant culture keeps the
    /// machine's locale out of the frame count.
    /// </summary>
    private Task<AppRun> Practice(string runName, string dataDir, string wav, int frames, params string[] options) =>
        AppRun.StartAsync(
            Path.Combine(_work, runName),
            dataDir,
            ["--scene", "Practice", "--mic-wav", wav, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), .. options]);

    /// <summary>
    /// Singleline lets the dot cross line breaks, so the words match whether they came as one
    /// result or several, such as "alpha bravo" on one line and "你好" on another.
    /// </summary>
    [GeneratedRegex("alpha.*bravo.*你好", RegexOptions.Singleline)]
    private static partial Regex WordsInOrder();

    [GeneratedRegex(@"\[error\] Speech recognition failed: InvalidOperationException: Vosk gave no recognizer")]
    private static partial Regex RecogniserFailures();
}
