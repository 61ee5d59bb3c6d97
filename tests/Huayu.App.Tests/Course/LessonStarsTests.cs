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

    private int StarsInFile(string lesson)
    {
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

    public static TheoryData<string, int, string, string?, string> CountingLessons => new()
    {
        { "Pinyin", 1, "syl_", "chartView", "聽 12 個聲調就有三顆星：已經聽了 0 個" },
        { "ZhuyinChart", 1, "zy_", null, "聽 10 個注音符號就有三顆星：已經聽了 0 個" },
        { "AnimalCards", 2, "card_", null, "聽完每一張卡片就有三顆星：已經聽了 0 / 12 張" },
    };

    [Theory]
    [MemberData(nameof(CountingLessons))]
    public void A_counting_lesson_shows_its_rule_gives_three_stars_at_its_goal_and_speaks_the_praise(string lesson, int unit, string cell, string? view, string rule)
    {
        using var rig = new CourseRig(_data, "menu");
        rig.OpenAllUnits();
        rig.Press($"unit_{unit}");
        rig.Press($"lesson_{lesson}");
        Assert.StartsWith(rule, rig.Text("starRule"), StringComparison.Ordinal);

        var cells = VisibleCells(rig, cell, view);
        var pressed = 0;
        while (CourseProgress.Of(rig.Host).Book.Lessons[lesson].Stars < 3 && pressed < cells.Count)
            rig.Press(cells[pressed++]);
        rig.Host.Step(2, CourseRig.Frame);

        Assert.Equal(3, StarsInFile(lesson));
        Assert.StartsWith("太棒了！你拿到三顆星！", rig.Text("starRule"), StringComparison.Ordinal);
        var praise = rig.Host.Scenes.Current.Find("lessonPraise")?.GetComponent<Huayu.Engine.Audio.AudioPlayer>();
        Assert.True(praise is { IsPlaying: true }, "the praise is not spoken");
        Assert.Equal(1, CourseProgress.Of(rig.Host).Book.Lessons[lesson].Finished);
    }

    [Fact]
    public void Stars_short_of_the_goal_are_kept_when_the_pupil_goes_home_and_count_once()
    {
        using var rig = new CourseRig(_data, "menu");
        rig.Press("unit_1");
        rig.Press("lesson_ZhuyinChart");
        foreach (var symbol in new[] { "zy_1", "zy_2", "zy_2", "zy_3", "zy_4" })
            rig.Press(symbol);
        Assert.EndsWith("已經聽了 4 個 <color=#FFB300>★</color><color=#BDBDBD>☆☆</color>", rig.Text("starRule"), StringComparison.Ordinal);

        rig.Press("backButton");
        rig.Host.Step(2, CourseRig.Frame);

        Assert.Equal("menu", rig.Scene);
        Assert.Equal(1, StarsInFile("ZhuyinChart"));
        Assert.Equal(1, CourseProgress.Of(rig.Host).Book.Lessons["ZhuyinChart"].Finished);
        Assert.Null(rig.Host.Scenes.Current.Find("lessonPraise"));
    }
}
