/*
 * Opens built lesson scenes, presses widgets by name and reads the Selected flag of the buttons.
 * One theory covers the numbered lists of several lessons, and a fact covers the two selections of
 * the pinyin chart, syllable and tone. The last test scrolls that chart and compares the places of
 * its headers and cells before and after.
 */
using Huayu.Engine.Widgets;

namespace Huayu.App.Tests.Lessons;

/// <summary>The current item of a lesson's list is the one button of its group marked selected, and it follows the pupil's presses.</summary>
public sealed class SelectionTests : IDisposable
{
    private static readonly string[] Tones = ["ZeroBt", "OneBt", "TwoBt", "ThreeBt", "FourBt"];

    private readonly BuiltLessonHost _app = new();

    public void Dispose() => _app.Dispose();

    /// <summary>
    /// Presses run in order, so song_3 followed by prevButton ends on song_2. Songs and Dialogue
    /// select item 0 with no press, while Insects starts with no card selected.
    /// </summary>
    public static TheoryData<string, string[], string, string> Choices => new()
    {
        // scene, presses, the group's name prefix, the one selected afterwards ("" for none)
        { "Songs", [], "song_", "song_0" },
        { "Songs", ["nextButton", "nextButton"], "song_", "song_2" },
        { "Songs", ["song_3", "prevButton"], "song_", "song_2" },
        { "Dialogue", [], "dialogue_", "dialogue_0" },
        { "Dialogue", ["dialogue_2"], "dialogue_", "dialogue_2" },
        { "Insects", [], "card_", "" },
        { "Insects", ["card_3", "card_1"], "card_", "card_1" },
        { "Insects", ["sayButton", "insect_4"], "insect_", "insect_4" },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void The_chosen_item_of_a_list_is_the_only_one_selected(string lesson, string[] presses, string prefix, string selected)
    {
        var scene = _app.Open(lesson);
        foreach (var press in presses)
        {
            _app.Press(press);
        }

        // Items are found by probing the numbers 0 to 19; a list must fit in that range for the
        // check to cover all of it.
        var group = Enumerable.Range(0, 20).Select(i => prefix + i).Where(name => scene.Find(name) is not null).ToList();
        Assert.True(group.Count > 2, $"{lesson} has no list named {prefix}…");
        Assert.Equal(selected.Length == 0 ? [] : [selected], group.Where(name => scene.Find(name)!.GetComponent<Button>()!.Selected));
    }

    [Fact]
    public void The_chart_marks_the_chosen_syllable_and_the_tone_last_heard()
    {
        var scene = _app.Open("Pinyin");
        bool Selected(string name) => scene.Find(name)!.GetComponent<Button>()!.Selected;

        _app.Press("syl_m_a");
        Assert.True(Selected("syl_m_a"));
        // Choosing a syllable must leave one tone selected; which one is left open here.
        Assert.Single(Tones, Selected);

        _app.Press("TwoBt");
        _app.Press("syl_b_a");
        _app.Press("FourBt");
        // The second syllable takes the mark from the first, and the later FourBt press leaves
        // TwoBt unmarked.
        Assert.Equal((false, true), (Selected("syl_m_a"), Selected("syl_b_a")));
        Assert.Equal(["FourBt"], Tones.Where(Selected));
    }

    [Fact]
    public void The_initials_and_finals_stay_in_sight_beside_their_cells_while_the_chart_scrolls()
    {
        var scene = _app.Open("Pinyin");
        var view = scene.Find("chartView")!.GetComponent<ScrollView>()!;
        // These edges must be read before the scroll, because they are what the headers are held
        // to afterwards.
        var columnsTop = Bounds("column_uan").Top;
        var rowsLeft = Bounds("row_s").Left;

        view.Reveal(scene.Find("syl_s_uan")!.GetComponent<Button>()!);
        _app.Host.Step(1, 1.0 / 60);

        Assert.True(view.ContentOffset > 0f && view.VerticalContentOffset > 0f, "the chart did not scroll both ways");
        Assert.Equal((columnsTop, rowsLeft), (Bounds("column_uan").Top, Bounds("row_s").Left));
        // A column header keeps its top but moves sideways with its cells, and a row header keeps
        // its left edge but moves up and down with them. Comparing centres to two decimals checks
        // that each still lines up with the revealed cell.
        Assert.Equal(Centre(Bounds("syl_s_uan")).X, Centre(Bounds("column_uan")).X, 2);
        Assert.Equal(Centre(Bounds("syl_s_uan")).Y, Centre(Bounds("row_s")).Y, 2);
        Assert.True(view.Bounds.Contains(Bounds("syl_s_uan")), "the revealed cell is not in view");

        System.Drawing.RectangleF Bounds(string name) => scene.Find(name)!.GetComponent<Widget>()!.Bounds;
        static System.Numerics.Vector2 Centre(System.Drawing.RectangleF r) => new(r.X + (r.Width / 2f), r.Y + (r.Height / 2f));
    }
}
