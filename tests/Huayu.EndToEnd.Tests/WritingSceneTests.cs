/*
 * Runs the built app on its Writing scene and judges each run by its exit code, scene dump, log,
 * screenshot and saved progress. The strokes come from the package itself: MediansOfRen reads
 * them, Drag turns one into a scripted pointer drag, and Units maps parts of the character's box
 * to the screen for counting ink. A run has a fixed number of frames, so a script's drags must
 * fit, in order, before the last one. xUnit makes a new instance for each test, so no test sees
 * another's work folder or progress.
 */
using System.Drawing;
using System.Globalization;
using System.IO.Compression;
using System.Text.Json;
using Huayu.EndToEnd.Tests.Infrastructure;

namespace Huayu.EndToEnd.Tests;

/// <summary>The Writing scene in the built app, written with --drag along the package's medians of 人.</summary>
[Trait("Needs", "TestEnvironment")]
[Collection(DesktopCollection.Name)]
public sealed class WritingSceneTests : IDisposable
{
    // The grid's rectangle in the scene (design space): the character's 1024-unit box fills it.
    private static readonly RectangleF Grid = new(560, 150, 860, 860);
    private static readonly Color Ink = Color.FromArgb(0x21, 0x21, 0x21);
    private readonly string _work = Directory.CreateTempSubdirectory("huayu-writing-").FullName;

    public void Dispose() => Directory.Delete(_work, recursive: true);

    [Fact]
    public async Task The_lesson_opens_on_the_first_character_of_the_unit_and_the_brush_starts_its_first_stroke()
    {
        // Twelve frames are enough for the brush to begin the first stroke but not to reach the
        // second; a longer run would break the check for an empty corner below.
        var run = await AppRun.StartAsync(RepositoryPaths.AppDll, _work, Path.Combine(_work, "data"), "--scene", "Writing", "--frames", "12", "--dump-scene", Path.Combine(_work, "dump.json"));

        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Equal(("人", "大人", "看一看筆順"), (run.Dump.TextOf("characterText"), run.Dump.TextOf("wordText"), run.Dump.TextOf("promptText")));
        // A fifth of a second to four tenths in: the top of the first stroke is inked, the second stroke's corner is still empty.
        Assert.True(Screenshot.CountColour(run.ScreenshotPath, Units(440, 130, 120, 200), Ink, 30) > 200, "the brush has not begun the first stroke");
        Assert.Equal(0, Screenshot.CountColour(run.ScreenshotPath, Units(600, 600, 400, 300), Ink, 30));
    }

    [Fact]
    public async Task Ren_traced_and_written_along_its_medians_is_accepted_with_three_stars_in_the_progress()
    {
        var medians = MediansOfRen();
        var script = new List<string> { "--scene", "Writing" };
        var frame = 10;
        // The medians are played twice, the first round tracing the character and the second
        // writing it. Each drag starts 5 frames after the one before it has ended: one of 20
        // points begun at frame 10 takes 21 frames, so the next begins at frame 36.
        foreach (var median in medians.Concat(medians))
        {
            var (drag, frames) = Drag(median, frame);
            script.AddRange(drag);
            frame += frames + 5;
        }

        var run = await AppRun.StartAsync(_work, Path.Combine(_work, "data"), [.. script, "--frames", (frame + 10).ToString(CultureInfo.InvariantCulture)]);

        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Contains("writing: 人 accepted: Right, 3 stars, 0 hints", run.Log, StringComparison.Ordinal);
        using var progress = JsonDocument.Parse(File.ReadAllText(Path.Combine(_work, "data", "progress.json")));
        var ren = progress.RootElement.GetProperty("characters").GetProperty("人");
        Assert.Equal((1, 0, 0, 3, "Right"), (ren.GetProperty("right").GetInt32(), ren.GetProperty("hinted").GetInt32(), ren.GetProperty("missed").GetInt32(),
            ren.GetProperty("stars").GetInt32(), ren.GetProperty("last").GetString()));
        // The same rectangle must hold no ink at all in the opening test, so ink here comes from
        // the written strokes.
        Assert.True(Screenshot.CountColour(run.ScreenshotPath, Units(600, 600, 400, 300), Ink, 30) > 500, "the second stroke is not inked");
    }

    [Fact]
    public async Task A_first_stroke_drawn_from_its_far_end_is_refused()
    {
        var first = MediansOfRen()[0];
        // The list is reversed in place, which touches no other test because MediansOfRen parses a
        // new one on each call.
        first.Reverse();
        var (drag, frames) = Drag(first, 10);

        var run = await AppRun.StartAsync(_work, Path.Combine(_work, "data"),
            ["--scene", "Writing", .. drag, "--frames", (frames + 20).ToString(CultureInfo.InvariantCulture), "--dump-scene", Path.Combine(_work, "dump.json")]);

        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Contains("writing: 人 stroke 1 of 2 refused: Backwards (tracing)", run.Log, StringComparison.Ordinal);
        Assert.Equal("方向反了，從另一頭開始寫", run.Dump.TextOf("promptText"));
        var progressFile = Path.Combine(_work, "data", "progress.json");
        // Either outcome will do: no progress file yet, or one that does not mention the
        // character.
        Assert.True(!File.Exists(progressFile) || !File.ReadAllText(progressFile).Contains('人'), "人 was counted as written");
    }

    /// <summary>A design-space rectangle from a rectangle of the character's box.</summary>
    private static RectangleF Units(float x, float y, float width, float height)
    {
        // With a grid 860 wide the scale is about 0.84, so a box of 120 by 200 units covers about
        // 101 by 168 in the design space. One scale serves both axes because the grid is square.
        var scale = Grid.Width / 1024f;
        return new RectangleF(Grid.X + (x * scale), Grid.Y + (y * scale), width * scale, height * scale);
    }

    /// <summary>The drag along a median, with a point every 40 units, as fractions of the grid; and the frames it takes.</summary>
    private static (string[] Options, int Frames) Drag(List<(float X, float Y)> median, int frame)
    {
        var points = new List<string>();
        for (var i = 0; i < median.Count; i++)
        {
            var (x, y) = median[i];
            // The length is cut to whole steps, so points lie 40 units or more apart on a longer
            // segment: 100 units give 2 steps of 50. At least one step keeps a short or
            // zero-length segment from losing its start point and from dividing by zero.
            var steps = i + 1 < median.Count ? Math.Max(1, (int)(Math.Sqrt(Math.Pow(median[i + 1].X - x, 2) + Math.Pow(median[i + 1].Y - y, 2)) / 40)) : 1;
            for (var step = 0; step < steps; step++)
            {
                // The fraction stays below 1, so a segment leaves out its end, which the next
                // median point adds as its own start; the last point has no segment and is added
                // once as it is.
                var t = (float)step / steps;
                var (px, py) = i + 1 < median.Count ? (x + ((median[i + 1].X - x) * t), y + ((median[i + 1].Y - y) * t)) : (x, y);
                // The invariant culture matters because a comma parts x from y; a decimal comma
                // would make the pair unreadable.
                points.Add(string.Create(CultureInfo.InvariantCulture, $"{px / 1024f:0.0000},{py / 1024f:0.0000}"));
            }
        }

        return (["--drag", $"grid={string.Join(' ', points)}@{frame}"], points.Count + 1);
    }

    private static List<List<(float X, float Y)>> MediansOfRen()
    {
        // The package is looked up beside the app's assembly, so the strokes are those of the
        // build under test.
        var package = Path.Combine(Path.GetDirectoryName(RepositoryPaths.AppDll)!, "huayu-package.zip");
        using var zip = ZipFile.OpenRead(package);
        using var entry = zip.GetEntry("resources/Writing/strokes/4eba.json")!.Open();
        using var strokes = JsonDocument.Parse(entry);
        return [.. strokes.RootElement.GetProperty("strokes").EnumerateArray()
            .Select(s => s.GetProperty("median").EnumerateArray().Select(p => (p[0].GetSingle(), p[1].GetSingle())).ToList())];
    }
}
