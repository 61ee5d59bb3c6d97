using Huayu.Engine;
using Huayu.Engine.Flow;
using Huayu.Engine.Widgets;

namespace Huayu.App.Navigation;

/// <summary>
/// The way back from a lesson, the same in every scene: put it beside a <see cref="Button"/> on an object
/// with a rectangle and it becomes the round "返回" button there, and Escape (when no list or dialog is
/// open) does the same as a press. It opens the menu, or, when <see cref="fsm"/> is set, sends
/// <see cref="backEvent"/> to that flow so the scene can tidy up first and load the menu itself.
/// </summary>
public sealed class BackToMenu : Component
{
    public const string MenuScene = "menu";

    /// <summary>A flow that leaves the scene itself; none opens the menu directly.</summary>
    public SceneFlow? fsm;

    public string backEvent = "Back";

    /// <summary>The scene opened when no flow is set.</summary>
    public string scene = MenuScene;

    public string caption = "返回";

    private WidgetInput? _input;

    protected override void OnCreated()
    {
        if (Object.GetComponent<Button>() is not { } button)
        {
            Log.Error($"{Object.Name}: BackToMenu needs a Button on the same object");
            return;
        }

        button.Color = WidgetColor.White;
        button.Roundness = 1f;
        button.OnClick.AddListener(Back);
        var label = Object.Scene.CreateObject(Object.Name + "Caption", Object).AddComponent<Label>();
        label.Size = button.Size;
        label.Text = caption;
        label.FontSize = Math.Min(56f, button.Size.Y * 0.5f);
        label.Color = WidgetColor.FromBytes(0x4E, 0x34, 0x2E);
        label.Alignment = TextAlignment.Center;
    }

    protected override void OnFirstEnabled()
    {
        if (Host.Services.TryGet(out WidgetInput input))
        {
            _input = input;
            _input.EscapeUnhandled += Back;
        }
    }

    protected override void OnDestroyed()
    {
        if (_input is not null)
        {
            _input.EscapeUnhandled -= Back;
        }
    }

    /// <summary>Leaves the scene for the menu (through the flow when one is set).</summary>
    public void Back()
    {
        if (!IsAlive)
        {
            return;
        }

        if (Alive(fsm))
        {
            fsm!.SendEvent(backEvent);
        }
        else
        {
            Host.Scenes.Load(scene);
        }
    }
}
