using System.Drawing;
using Huayu.App.Tests.Course;
using Huayu.App.Tests.Hosting;
using Huayu.Engine;
using Huayu.Engine.Widgets;

namespace Huayu.App.Tests.Screens;

/// <summary>
/// What a child can press on the screens of the built package: every control on the screen, big enough for a
/// child's finger, and never two controls under one tap.
/// </summary>
public sealed class ButtonLayoutTests : IDisposable
{
    private const float Width = 1920f;
    private const float Height = 1080f;

    // A child's fingertip on a 1080p screen; the parents' corner buttons are larger than this too.
    private const float SmallestSide = 60f;

    private readonly ScratchFolder _scratch = new("huayu-button-layout-");

    public void Dispose() => _scratch.Dispose();

    public static TheoryData<string, string[]> Screens => PupilScreens.Data(("Explain", []));

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_control_a_child_can_press_is_on_screen_big_enough_and_alone_under_its_tap(string scene, string[] presses)
    {
        using var app = new CourseRig(_scratch.Folder, scene);
        foreach (string press in presses)
        {
            app.Press(press);
        }

        var controls = PressableControls(app.Host.Scenes.Current);
        Assert.NotEmpty(controls);
        var canvas = new RectangleF(0, 0, Width, Height);
        Assert.All(controls, c => Assert.True(canvas.Contains(c.Bounds), $"{c.Object.Name} at {c.Bounds} leaves the screen"));
        Assert.All(controls, c => Assert.True(
            Math.Min(c.Bounds.Width, c.Bounds.Height) >= SmallestSide, $"{c.Object.Name} ({c.Bounds.Size}) is too small for a child"));
        var overlapping =
            from a in controls
            from b in controls
            where string.CompareOrdinal(a.Object.Name, b.Object.Name) < 0
                && !WidgetTree.IsInside(a.Object, b.Object) && !WidgetTree.IsInside(b.Object, a.Object)
                && a.Bounds.IntersectsWith(b.Bounds)
            select $"{a.Object.Name} and {b.Object.Name}";
        Assert.Empty(overlapping);
    }

    /// <summary>
    /// The shown controls the pointer reaches: inside the top open panel when one is open, and not inside a scroll
    /// view (its cells scroll and are clipped to it, which the scroll view's own tests cover).
    /// </summary>
    private static List<Widget> PressableControls(Scene scene)
    {
        var objects = new List<SceneObject>();
        WidgetTree.CollectObjects(scene, objects);
        var openPanel = objects.LastOrDefault(o => o.GetComponent<Dialog>() is { IsOpen: true });
        return objects
            .Where(o => openPanel is null || WidgetTree.IsInside(o, openPanel))
            .Where(o => !objects.Any(v => v != o && v.GetComponent<ScrollView>() is not null && WidgetTree.IsInside(o, v)))
            .SelectMany(o => o.GetComponents<Widget>())
            .Where(w => w.HandlesPointer && w.Interactable && w.IsShown && w is not ScrollView)
            .ToList();
    }
}
