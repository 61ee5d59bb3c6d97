/*
 * Gives widget tests a host without a window, widget input and a scene. A test adds widgets with
 * Add, sends input and lets Frame advance the host by a sixtieth of a second, which is when queued
 * input is handled.
 */
using System.Numerics;
using Huayu.Engine.Widgets;

namespace Huayu.Engine.Tests.Widgets;

/// <summary>A headless host with widget input and an empty scene to put widgets in.</summary>
internal sealed class WidgetFixture : IDisposable
{
    public WidgetFixture()
    {
        // Host is ready here because property initializers run before the constructor body.
        Input = WidgetInput.Install(Host);
        Scene = Host.Scenes.CreateEmpty("Widgets");
    }

    public HeadlessHost Host { get; } = new();

    public WidgetInput Input { get; }

    public Scene Scene { get; }

    public T Add<T>(string name, Vector2 centre, Vector2 size, SceneObject? parent = null)
        where T : Widget, new()
    {
        var sceneObject = Scene.CreateObject(name, parent);
        // The position is relative to the parent if there is one, otherwise to the scene.
        sceneObject.LocalPosition = centre;
        var widget = sceneObject.AddComponent<T>();
        widget.Size = size;
        return widget;
    }

    public void Frame() => Host.Step(1.0 / 60.0);

    public void Click(Vector2 point)
    {
        Input.Click(point);
        Frame();
    }

    public void Click(Widget widget)
    {
        Input.Click(widget);
        Frame();
    }

    public void Key(WidgetKey key)
    {
        // Events queued earlier are handled in the same frame, ahead of this key.
        Input.Enqueue(InputEvent.Press(key));
        Frame();
    }

    public void Dispose() => Host.Dispose();
}
