using System.Text.Json;
using Huayu.App.Course.Progress;
using Huayu.Engine.Widgets;

namespace Huayu.App.Tests.Course;

/// <summary>
/// The lessons that count what a pupil does, opened from the home path of the built package: the rule on screen,
/// the stars in progress.json, stars short of the goal kept on leaving, and the praise spoken at the goal.
/// </summary>
public sealed class LessonStarsTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("huayu-lesson-stars-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    // Saves run in the background; the file is read once what was earned is on disk.
    private int StarsInFile(CourseRig rig, string lesson)
    {
        CourseProgress.Of(rig.Host).SaveChanges();
        using var file = JsonDocument.Parse(File.ReadAllText(Path.Combine(_data, ProgressFile.FileName)));
        return file.RootElement.GetProperty("lessons").TryGetProperty(lesson, out var entry) ? entry.GetProperty("stars").GetInt32() : 0;
    }

    // The cells a pupil sees without scrolling, in order: the chart's syllables, the symbols, the cards.
    private static List<string> VisibleCells(CourseRig rig, string prefix, string? view = null)
    {
        var bounds = view is null ? (System.Drawing.RectangleF?)null : rig.Get<ScrollView>(view).Bounds;
        return [.. rig.Host.Scenes.Current.RootObjects.SelectMany(Descendants)
            .Where(o => o.Name.StartsWith(prefix, StringComparison.Ordinal) && o.GetComponent<Button>() is { IsShown: true } b
                && (bounds is not { } v || v.Contains(b.Bounds)))
            .Select(o => o.Name)];
    }

    private static IEnumerable<Huayu.Engine.SceneObject> Descendants(Huayu.Engine.SceneObject o) => o.Children.SelectMany(Descendants).Prepend(o);

    // Tone buttons play the chosen syllable's tones, each one more tone heard.
    private static readonly string[] ToneButtons = ["OneBt", "TwoBt", "ThreeBt", "FourBt", "ZeroBt"];

    public static TheoryData<string, string, string?, string> CountingLessons => new()
    {
        { "Pinyin", "syl_", "chartView", "個聲調就有三顆星：已經聽了 0 個" },
        { "ZhuyinChart", "zy_", null, "個注音符號就有三顆星：已經聽了 0 個" },
        { "Vocabulary", "card_", null, "聽完每一張卡片就有三顆星：已經聽了 0 / " },
    };

    [Theory]
    [MemberData(nameof(CountingLessons))]
    public void A_counting_lesson_shows_its_rule_gives_three_stars_at_its_goal_and_speaks_the_praise(string scene, string cell, string? view, string rule)
    {
        using var rig = new CourseRig(_data, "menu");
        rig.OpenAllUnits();
        var (unit, lesson) = CourseLessons.First(rig, scene, l => l.Stars.By == Content.Course.StarEarning.Count);
        CourseLessons.Open(rig, unit, lesson);
        Assert.Contains(rule, rig.Text("starRule"), StringComparison.Ordinal);

        var cells = VisibleCells(rig, cell, view);
        var stars = () => CourseProgress.Of(rig.Host).Book.Lessons[lesson.Id].Stars;
        for (var pressed = 0; stars() < 3 && pressed < cells.Count; pressed++)
        {
            rig.Press(cells[pressed]);
            foreach (var tone in scene == "Pinyin" ? ToneButtons : [])
            {
                if (stars() < 3 && rig.Host.Scenes.Current.Find(tone)!.ActiveInHierarchy)
                    rig.Press(tone);
            }
        }
        rig.Host.Step(2, CourseRig.Frame);

        Assert.Equal(3, StarsInFile(rig, lesson.Id));
        Assert.StartsWith("太棒了！你拿到三顆星！", rig.Text("starRule"), StringComparison.Ordinal);
        var praise = rig.Host.Scenes.Current.Find("lessonPraise")?.GetComponent<Huayu.Engine.Audio.AudioPlayer>();
        Assert.True(praise is { IsPlaying: true }, "the praise is not spoken");
        Assert.Equal(1, CourseProgress.Of(rig.Host).Book.Lessons[lesson.Id].Finished);
    }

    [Fact]
    public void Stars_short_of_the_goal_are_kept_when_the_pupil_goes_home_and_count_once()
    {
        using var rig = new CourseRig(_data, "menu");
        rig.OpenAllUnits();
        var (unit, lesson) = CourseLessons.First(rig, "ZhuyinChart");
        CourseLessons.Open(rig, unit, lesson);
        foreach (var symbol in new[] { "zy_1", "zy_2", "zy_2", "zy_3", "zy_4" })
            rig.Press(symbol);
        Assert.EndsWith("已經聽了 4 個 <color=#FFB300>★</color><color=#BDBDBD>☆☆</color>", rig.Text("starRule"), StringComparison.Ordinal);

        rig.Press("backButton");
        rig.Host.Step(2, CourseRig.Frame);

        Assert.Equal("menu", rig.Scene);
        Assert.Equal(1, StarsInFile(rig, lesson.Id));
        Assert.Equal(1, CourseProgress.Of(rig.Host).Book.Lessons[lesson.Id].Finished);
        Assert.Null(rig.Host.Scenes.Current.Find("lessonPraise"));
    }
}
