/*
 * Runs the built app on its Songs scene and checks the window dump and, in the first test, the
 * recorded sound. Both tests go through AppRun with scripted arguments, then read the exit code,
 * the song name and the slider from the result. The tests share one temporary work folder per
 * instance, which Dispose deletes.
 */
using Huayu.EndToEnd.Tests.Infrastructure;

namespace Huayu.EndToEnd.Tests;

/// <summary>The Songs scene in a real window with the real audio server, heard on the null sink's monitor.</summary>
[Trait("Needs", "TestEnvironment")]
[Collection(DesktopCollection.Name)]
public sealed class SongsSceneTests : IDisposable, IClassFixture<SettleAfterwards>
{
    // The first song opens with the piano alone, on the notes from C4 to A4.
    private static readonly double[] IntroHz = [261.63, 293.66, 329.63, 349.23, 392.0, 440.0];

    private readonly string _work = Directory.CreateTempSubdirectory("huayu-songs-").FullName;

    [Fact]
    public async Task The_first_song_plays_on_entry_the_slider_follows_it_and_the_server_hears_it()
    {
        // Recording starts before the app so that the song's opening is captured; the result is
        // awaited only after the run has ended.
        using var monitor = SinkMonitor.Start(_work, 9);
        var run = await AppRun.StartAsync(_work, Path.Combine(_work, "data"), ["--scene", "Songs", "--frames", "360"]);
        var heard = await monitor.HeardAsync();

        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Equal("小星星", run.Dump.TextOf("musicName"));
        // A missing slider value becomes -1, which lies outside the range and fails the test.
        Assert.InRange(run.Dump.Object("songSlider").Value ?? -1, 0.08, 0.3);
        var carrying = LessonAudio.WindowsCarrying(heard, IntroHz, 0.3);
        Assert.True(carrying >= 8, $"only {carrying} quarter seconds of the song's notes were heard");
    }

    /// <summary>
    /// One next and two previous presses still expect the first song, so going back does not wrap
    /// round to another.
    /// </summary>
    public static TheoryData<string[], string> Presses => new()
    {
        { ["nextButton@30"], "小小老虎" },
        { ["nextButton@30", "nextButton@45"], "小綿羊" },
        { ["nextButton@30", "prevButton@45", "prevButton@60"], "小星星" },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public async Task Next_and_previous_change_the_song_shown_and_the_new_one_plays(string[] presses, string song)
    {
        // Two presses flatten to --press nextButton@30 --press nextButton@45.
        var run = await AppRun.StartAsync(_work, Path.Combine(_work, "data"),
            ["--scene", "Songs", "--frames", "120", .. presses.SelectMany(p => new[] { "--press", p })]);

        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Equal(song, run.Dump.TextOf("musicName"));
        Assert.InRange(run.Dump.Object("songSlider").Value ?? -1, 0.001, 0.2);
    }

    public void Dispose() => Directory.Delete(_work, recursive: true);
}
