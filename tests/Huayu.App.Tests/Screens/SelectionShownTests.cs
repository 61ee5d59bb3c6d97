using System.Globalization;
using System.Text;
using Huayu.App.Tests.Course;
using Huayu.App.Tests.Hosting;
using Huayu.Engine;
using Huayu.Engine.Widgets;

namespace Huayu.App.Tests.Screens;

/// <summary>
/// Every item a child chooses on the built package's screens shows that it is chosen: the press changes how the
/// item or its neighbours look (colours, shown parts, size), and afterwards it looks different from them.
/// </summary>
public sealed class SelectionShownTests : IDisposable
{
    private readonly ScratchFolder _scratch = new("huayu-selection-");

    public void Dispose() => _scratch.Dispose();

    // Scene, the presses that lead there, the item chosen, an item of the same kind left alone.
    public static TheoryData<string, string[], string, string[]> Choices => new()
    {
        { "Vocabulary", [], "theme_insects", ["theme_family"] },
        { "ZhuyinChart", [], "zy_9", ["zy_10"] },
        // Either of the others may be the right answer, which keeps its colour as the chosen one does.
        { "PinyinQuiz", [], "answer_61", ["answer_60", "answer_62", "answer_63", "answer_64"] },
        { "ZhuyinQuiz", [], "answer_1", ["answer_2", "answer_3"] },
        { "Pinyin", [], "syl_m_a", ["syl_b_a"] },
        { "Songs", [], "song_1", ["song_2"] },
        { "Dialogue", [], "dialogue_1", ["dialogue_2"] },
        { "Insects", [], "card_1", ["card_2"] },
        { "Insects", ["sayButton"], "insect_1", ["insect_2"] },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void A_chosen_item_looks_chosen(string scene, string[] presses, string chosen, string[] others)
    {
        using var app = new CourseRig(_scratch.Folder, scene);
        foreach (var press in presses)
            app.Press(press);
        // A quiz asks its first question once its clip has played.
        app.Host.Step(90, CourseRig.Frame);
        string[] items = [chosen, .. others];
        var before = items.Select(i => Look(app, i)).ToList();

        app.Press(chosen);

        var after = items.Select(i => Look(app, i)).ToList();
        Assert.False(after.SequenceEqual(before), $"choosing {chosen} changed neither it nor {string.Join(", ", others)}: {after[0]}");
        Assert.True(after.Skip(1).Any(o => o != after[0]), $"{chosen} looks like {string.Join(", ", others)}, which were not chosen: {after[0]}");
    }

    // What the eye sees of an item, its words and pictures aside: colours, shown parts and scale, at any depth.
    private static string Look(CourseRig app, string name) =>
        Look(app.Host.Scenes.Current.Find(name) ?? throw new InvalidOperationException($"'{app.Scene}' has no {name}"));

    private static string Look(SceneObject item)
    {
        var look = new StringBuilder();
        Describe(item, 0, look);
        return look.ToString();
    }

    private static void Describe(SceneObject o, int depth, StringBuilder look)
    {
        look.Append(CultureInfo.InvariantCulture, $"{depth}:{o.ActiveInHierarchy}:{o.LocalScale.X:F2};");
        foreach (var colored in o.GetComponents<Component>().OfType<IColored>())
            look.Append(CultureInfo.InvariantCulture, $"{colored.GetType().Name}={colored.Color};");
        foreach (var child in o.Children)
            Describe(child, depth + 1, look);
    }
}
