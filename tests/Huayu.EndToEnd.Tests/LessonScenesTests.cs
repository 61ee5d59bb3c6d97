using System.Diagnostics;
using Huayu.Desktop.Microphone;
using Huayu.EndToEnd.Tests.Infrastructure;
using Huayu.Engine.Logging;

namespace Huayu.EndToEnd.Tests;

/// <summary>The lessons in the built app, in a real window with a real audio server.</summary>
[Trait("Needs", "TestEnvironment")]
[Collection(DesktopCollection.Name)]
public sealed class LessonScenesTests : IDisposable
{
    private static readonly string[] ToneButtons = ["ZeroBt", "OneBt", "TwoBt", "ThreeBt", "FourBt"];

    private readonly string _work = Directory.CreateTempSubdirectory("huayu-lessons-").FullName;

    public void Dispose() => Directory.Delete(_work, recursive: true);

    [Theory]
    [InlineData("unit_1", "lesson_Pinyin", "Pinyin")]
    [InlineData("unit_1", "lesson_PinyinQuiz", "PinyinQuiz")]
    [InlineData("unit_2", "lesson_AnimalCards", "Vocabulary")]
    [InlineData("unit_2", "lesson_AnimalBook", "PictureBook")]
    [InlineData("unit_3", "lesson_Insects", "Insects")]
    [InlineData("unit_4", "lesson_FamilyTalk", "Dialogue")]
    [InlineData("unit_6", "lesson_Songs", "Songs")]
    [InlineData("unit_5", "lesson_Writing5", "Writing")]
    public async Task Each_lesson_opens_from_the_menu_and_its_back_button_returns_there(string unit, string lesson, string scene)
    {
        // A parent opened every unit (the settings store's own form), so each lesson opens before its unit's turn.
        Directory.CreateDirectory(Path.Combine(_work, "data"));
        File.WriteAllText(Path.Combine(_work, "data", "prefs.json"), """{"openAllUnits": {"int": 1}}""");
        var opened = await AppRun.StartAsync(RepositoryPaths.AppDll, Path.Combine(_work, "open"), Path.Combine(_work, "data"),
            "--scene", "menu", "--press", unit + "@20", "--press", lesson + "@45", "--frames", "90");
        Assert.True(opened.ExitCode == 0, opened.Output);
        Assert.Equal(scene, opened.Dump.Scene);
        Assert.True(opened.Dump.Object("backButton").Active);

        var back = await AppRun.StartAsync(RepositoryPaths.AppDll, Path.Combine(_work, "back"), Path.Combine(_work, "data"),
            "--scene", scene, "--press", "backButton@30", "--frames", "60");
        Assert.Equal("menu", back.Dump.Scene);
    }

    [Fact]
    public async Task A_chart_cell_shows_only_its_tone_buttons_and_both_presses_are_heard_by_the_audio_server()
    {
        AudioServerRequirement();
        var monitor = new PulseMicrophone(new CaptureLog());
        // Long enough for a slow start of the app on a busy machine; the run ends it.
        var heard = monitor.Start("speaker.monitor", loop: false, lengthSeconds: 120, frequency: 16000);
        AppRun run;
        var waitedFor = TimeSpan.Zero;
        try
        {
            // The monitor delivers nothing for its first second or two; the app starts once it does.
            var waited = Stopwatch.StartNew();
            while (monitor.GetPosition("speaker.monitor") == 0 && waited.Elapsed < TimeSpan.FromSeconds(10))
            {
                await Task.Delay(50);
            }

            waitedFor = waited.Elapsed;
            run = await AppRun.StartAsync(RepositoryPaths.AppDll, Path.Combine(_work, "pinyin"), Path.Combine(_work, "data"),
                "--scene", "Pinyin", "--press", "syl_d_ei@60", "--press", "ThreeBt@200", "--frames", "360");
        }
        finally
        {
            monitor.End("speaker.monitor");
        }

        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Equal(["ThreeBt"], ToneButtons.Where(b => run.Dump.Object(b).Active));
        // 得 is mostly read dé, so děi has no example a child may read: the pinyin alone.
        Assert.Equal("děi", run.Dump.TextOf("ThreeBtText"));
        var recorded = new float[heard.Samples];
        heard.GetData(recorded, 0);
        // The cell plays the syllable's first tone, the button plays it again two seconds later.
        Assert.True(Bursts(recorded, 16000) >= 2, $"the audio server heard {Bursts(recorded, 16000)} sounds, not the two presses (loudest {recorded.Max(Math.Abs):F3}, waited {waitedFor.TotalSeconds:F1} s for the monitor, {ScriptTimes.SecondsBetween(run, "syl_d_ei@60", "ThreeBt@200"):F1} s between the presses; the app's audio: {string.Join(" | ", run.Log.Split('\n').Where(l => l.Contains("udio", StringComparison.Ordinal)))})");
    }

    [Fact]
    public async Task A_scripted_press_on_a_cell_below_the_view_scrolls_to_it_first()
    {
        var run = await AppRun.StartAsync(RepositoryPaths.AppDll, Path.Combine(_work, "ri"), Path.Combine(_work, "data"),
            "--scene", "Pinyin", "--press", "syl_r_i@30", "--frames", "60");

        Assert.True(run.ExitCode == 0, run.Output);
        // The syllable's text shows that the press reached the cell, which is what the scrolling
        // is for.
        Assert.Equal("ri", run.Dump.TextOf("syllableText"));
        Assert.Equal(["FourBt"], ToneButtons.Where(b => run.Dump.Object(b).Active));
    }

    /// <summary>Sounds separated by at least 0.3 s of silence, in 50 ms windows.</summary>
    private static int Bursts(float[] samples, int rate)
    {
        // At 16000 Hz a window is 800 samples; a remainder shorter than that at the end is
        // ignored.
        int window = rate / 20;
        int bursts = 0;
        // Starts high so that a sound in the very first window counts as a burst, and at half the
        // maximum so that adding 1 per quiet window cannot overflow.
        int quiet = int.MaxValue / 2;
        for (int start = 0; start + window <= samples.Length; start += window)
        {
            double sum = 0;
            for (int i = start; i < start + window; i++)
            {
                sum += samples[i] * (double)samples[i];
            }

            // The root mean square of the window, on a scale where full amplitude is 1, so faint
            // noise passes as silence.
            bool loud = Math.Sqrt(sum / window) > 0.02;
            // Six quiet windows of 50 ms make the 0.3 s gap. Loud, five quiet, loud counts as one
            // burst; with six quiet windows between them it counts as two.
            if (loud && quiet >= 6)
            {
                bursts++;
            }

            // A loud window resets the count, so short dips inside one syllable do not add up to a
            // gap.
            quiet = loud ? 0 : quiet + 1;
        }

        return bursts;
    }

    /// <summary>
    /// An empty variable counts as unset.
    /// </summary>
    private static void AudioServerRequirement() =>
        Assert.True(Environment.GetEnvironmentVariable("PULSE_SERVER") is { Length: > 0 },
            "PULSE_SERVER is not set: run the tests through scripts/test, or eval \"$(scripts/test-env start)\" first (--filter Needs!=TestEnvironment leaves these tests out).");
}
