/*
 * Plays the same story twice in the built app, stopping at frame 300 and at frame 700, and
 * compares the two screenshots to show that the picture moves. The first run also supplies the
 * button states, the subtitle colours and the recorded sound. Both runs use one data folder but
 * separate output folders, and Dispose removes the whole work folder.
 */
using System.Drawing;
using Huayu.EndToEnd.Tests.Infrastructure;
using StbImageSharp;

namespace Huayu.EndToEnd.Tests;

/// <summary>A story chosen in the built app plays in a real window: its picture moves on, its subtitles show, its narration is heard.</summary>
[Trait("Needs", "TestEnvironment")]
[Collection(DesktopCollection.Name)]
public sealed class StoryVideoTests : IDisposable
{
    // The subtitle band of the story's picture, in design space (the picture fills its frame at 280, 150, 1360 x 765).
    private static readonly RectangleF Subtitles = new(330, 790, 1260, 120);
    /// <summary>
    /// Ends at y 760, above the subtitle band that starts at 790, so a change of subtitle alone
    /// cannot count as a moving picture.
    /// </summary>
    private static readonly RectangleF Picture = new(290, 160, 1340, 600);

    private readonly string _work = Directory.CreateTempSubdirectory("huayu-story-").FullName;

    public void Dispose() => Directory.Delete(_work, recursive: true);

    [Fact]
    public async Task A_chosen_story_moves_on_shows_its_subtitles_and_is_heard()
    {
        // Declared outside the using block because the assertions read them after the monitor is
        // disposed.
        AppRun early;
        float[] heard;
        using (var monitor = SinkMonitor.Start(_work, 14))
        {
            early = await AppRun.StartAsync(RepositoryPaths.AppDll, Path.Combine(_work, "early"), Path.Combine(_work, "data"),
                "--scene", "Story", "--press", "story_0@30", "--frames", "300");
            heard = await monitor.HeardAsync();
        }

        // Starts afresh with the same press, so the frame count is what separates the two
        // pictures.
        var later = await AppRun.StartAsync(RepositoryPaths.AppDll, Path.Combine(_work, "later"), Path.Combine(_work, "data"),
            "--scene", "Story", "--press", "story_0@30", "--frames", "700");

        Assert.True(early.ExitCode == 0, early.Output);
        Assert.True(early.Dump.Object("pauseButton").Active && !early.Dump.Object("playButton").Active, "the story should be playing");
        Assert.True(Screenshot.CountColour(early.ScreenshotPath, Subtitles, Color.White) > 500, "no subtitle characters in the band");
        Assert.True(Screenshot.CountColour(early.ScreenshotPath, Subtitles, Color.FromArgb(0xFF, 0xE2, 0x7A)) > 300, "no pinyin in the band");
        Assert.True(ChangedShare(early.ScreenshotPath, later.ScreenshotPath, Picture) > 0.05, "the picture did not move on between frame 300 and 700");
        Assert.True(SinkMonitor.Windows(heard).Any(w => w.Max(Math.Abs) > 0.05f), "the narration was not heard");
    }

    /// <summary>
    /// Share of pixels, from 0 to 1, that differ clearly between two screenshots of equal size
    /// within an area given in design space.
    /// </summary>
    private static double ChangedShare(string first, string second, RectangleF designArea)
    {
        var a = ImageResult.FromMemory(File.ReadAllBytes(first), ColorComponents.RedGreenBlue);
        var b = ImageResult.FromMemory(File.ReadAllBytes(second), ColorComponents.RedGreenBlue);
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        // Design space is 1920 wide: a 960 pixel screenshot gives 0.5, so a left edge of 290
        // becomes 145.
        var scale = a.Width / 1920f;
        int changed = 0, total = 0;
        for (var y = (int)(designArea.Top * scale); y < (int)(designArea.Bottom * scale); y++)
        {
            for (var x = (int)(designArea.Left * scale); x < (int)(designArea.Right * scale); x++)
            {
                var i = ((y * a.Width) + x) * 3;
                total++;
                // The three channel differences are summed: 20 on each makes 60 and does not
                // count, 21 on each makes 63 and does.
                if (Math.Abs(a.Data[i] - b.Data[i]) + Math.Abs(a.Data[i + 1] - b.Data[i + 1]) + Math.Abs(a.Data[i + 2] - b.Data[i + 2]) > 60)
                    changed++;
            }
        }

        return (double)changed / total;
    }
}
