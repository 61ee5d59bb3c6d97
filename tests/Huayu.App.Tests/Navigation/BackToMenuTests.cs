/*
 * Checks that leaving a lesson ends in the scene named menu, by a click on the back button or by
 * Escape, with BackToMenu acting alone or through a SceneFlow. The constructor builds a headless
 * host over a temporary package, and each test loads its lesson from inline JSON. Input takes
 * effect as frames run, so a test steps the host before it reads the current scene.
 */
using Huayu.App.Navigation;
using Huayu.Engine;
using Huayu.Engine.Content;
using Huayu.Engine.Logging;
using Huayu.Engine.Widgets;

namespace Huayu.App.Tests.Navigation;

public sealed class BackToMenuTests : IDisposable
{
    private const string LessonJson = """
        { "objects": [
          { "name": "backButton", "rect": [1700, 35, 180, 100], "components": [ { "type": "Button" }, { "type": "BackToMenu" } ] },
          { "name": "panel", "active": false, "rect": [0, 0, 400, 400], "components": [ { "type": "Image" }, { "type": "Dialog" } ] }
        ] }
        """;

    /// <summary>
    /// BackToMenu is given the Flow object here, so the menu is reached through the machine: the
    /// Back event moves Idle to Leaving, whose loadScene action opens menu.
    /// </summary>
    private const string FlowLessonJson = """
        { "objects": [
          { "name": "Flow", "components": [ { "type": "SceneFlow", "fields": { "machine": {
            "name": "Lesson", "start": "Idle",
            "states": { "Idle": { "actions": [], "on": { "Back": "Leaving" } },
                        "Leaving": { "actions": [ { "do": "loadScene", "scene": "menu" } ] } } } } } ] },
          { "name": "backButton", "rect": [1700, 35, 180, 100], "components": [
            { "type": "Button" }, { "type": "BackToMenu", "fields": { "fsm": "Flow" } } ] }
        ] }
        """;

    private readonly string _root = Directory.CreateTempSubdirectory("huayu-back-").FullName;
    private readonly HeadlessHost _host;
    private readonly WidgetInput _input;

    public BackToMenuTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "package", "scenes"));
        // Leaving a lesson loads menu by name, so the package must hold it; an empty object list
        // is enough because the tests read only the scene's name.
        File.WriteAllText(Path.Combine(_root, "package", "scenes", "menu.json"), """{ "objects": [] }""");
        _host = new HeadlessHost(AppPaths.ForPackage(Path.Combine(_root, "data"), Path.Combine(_root, "package")), new CaptureLog());
        _host.Services.Register<IContentPackage>(new FolderContentPackage(Path.Combine(_root, "package")));
        // The lesson JSON names BackToMenu by type, so its assembly has to be registered before a
        // scene is loaded.
        _host.Scenes.Types.RegisterAssembly(typeof(BackToMenu).Assembly);
        _input = WidgetInput.Install(_host);
    }

    public void Dispose()
    {
        // The host goes first because its data and package folders lie inside the directory
        // deleted next.
        _host.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    public static TheoryData<string, bool> Ways => new()
    {
        { LessonJson, true },
        { LessonJson, false },
        { FlowLessonJson, true },
        { FlowLessonJson, false },
    };

    [Theory]
    [MemberData(nameof(Ways))]
    public void A_press_or_Escape_opens_the_menu_directly_or_through_the_flow(string sceneJson, bool press)
    {
        var scene = _host.Scenes.LoadJson("Lesson", sceneJson);
        _host.Step(2, 1.0 / 60);
        var button = scene.Find("backButton")!.GetComponent<Button>()!;
        // Neither JSON declares backButtonCaption, so finding it shows that running the scene
        // added the caption.
        Assert.Equal("返回", scene.Find("backButtonCaption")!.GetComponent<Label>()!.Text);

        if (press)
        {
            _input.Click(button);
        }
        else
        {
            _input.Enqueue(InputEvent.Press(WidgetKey.Escape));
        }

        _host.Step(3, 1.0 / 60);
        Assert.Equal("menu", _host.Scenes.Current.Name);
    }

    [Fact]
    public void Escape_closes_an_open_dialog_first_and_leaves_the_lesson_only_on_the_next_press()
    {
        var scene = _host.Scenes.LoadJson("Lesson", LessonJson);
        // The panel is inactive in the JSON; activating it gives the first Escape a dialog to
        // close.
        scene.Find("panel")!.SetActive(true);
        _host.Step(2, 1.0 / 60);

        _input.Enqueue(InputEvent.Press(WidgetKey.Escape));
        _host.Step(2, 1.0 / 60);
        Assert.Equal("Lesson", _host.Scenes.Current.Name);
        Assert.False(scene.Find("panel")!.ActiveSelf);

        _input.Enqueue(InputEvent.Press(WidgetKey.Escape));
        _host.Step(2, 1.0 / 60);
        Assert.Equal("menu", _host.Scenes.Current.Name);
    }
}
