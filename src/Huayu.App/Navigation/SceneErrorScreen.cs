using System.Numerics;
using Huayu.Engine;
using Huayu.Engine.Widgets;

namespace Huayu.App.Navigation;

/// <summary>
/// What a pupil sees when a screen cannot be opened: a short message and the "返回" button (Escape
/// too) to the screen they came from, in place of a stale or empty one. Built in code, so a broken
/// package cannot break it as well.
/// </summary>
internal sealed class SceneErrorScreen
{
    public const string SceneName = "SceneError";

    private readonly EngineHost _host;
    private string _wayBack = BackToMenu.MenuScene;

    private SceneErrorScreen(EngineHost host) => _host = host;

    public static void Install(EngineHost host) => host.Scenes.LoadFailed = new SceneErrorScreen(host).Show;

    private void Show(string failedScene, string currentScene)
    {
        // From this screen the way back stays where the pupil came from, even when going back fails too.
        if (currentScene != SceneName)
        {
            _wayBack = currentScene;
        }

        var scene = _host.Scenes.CreateEmpty(SceneName);
        AddWidget<Image>(scene, "Background", new Vector2(960, 540), new Vector2(1920, 1080)).Color = WidgetColor.FromBytes(0xFF, 0xF8, 0xE1);
        AddLabel(scene, "errorTitle", 380, "這一頁暫時打不開", 80);
        AddLabel(scene, "errorText", 520, "請按「返回」回到上一頁。如果一直打不開，請爸爸媽媽重新安裝。", 48);
        var back = scene.CreateObject("backButton");
        back.LocalPosition = new Vector2(960, 720);
        back.AddComponent<Button>().Size = new Vector2(360, 140);
        back.AddComponent<BackToMenu>().scene = _wayBack;
        _host.Log.Info($"showing the error screen for '{failedScene}'; its way back opens '{_wayBack}'");
    }

    private static void AddLabel(Scene scene, string name, float y, string text, float fontSize)
    {
        var label = AddWidget<Label>(scene, name, new Vector2(960, y), new Vector2(1600, 140));
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = WidgetColor.FromBytes(0x5D, 0x40, 0x37);
        label.Alignment = TextAlignment.Center;
    }

    private static T AddWidget<T>(Scene scene, string name, Vector2 centre, Vector2 size) where T : Widget, new()
    {
        var target = scene.CreateObject(name);
        target.LocalPosition = centre;
        var widget = target.AddComponent<T>();
        widget.Size = size;
        return widget;
    }
}
