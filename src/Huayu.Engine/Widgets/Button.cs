using System.Numerics;
using Huayu.Engine.Events;
using Huayu.Engine.Graphics;

namespace Huayu.Engine.Widgets;

/// <summary>A pressable rectangle; its caption is a <see cref="Label"/> on a child object.</summary>
public sealed class Button : Widget, IColored
{
    public readonly SceneEvent OnClick = new();

    public WidgetColor Color { get; set; } = WidgetColor.FromBytes(0x4F, 0x9D, 0xF7);

    public Picture? Picture { get; set; }

    public float Roundness { get; set; } = 0.4f;

    /// <summary>True between a press on the button and the release.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>True while the button stands for the current choice of its group (the song playing, the syllable chosen); drawn with a ring.</summary>
    public bool Selected { get; set; }

    public override bool Focusable => true;

    public override bool HandlesPointer => true;

    internal override void PointerDown(Vector2 point) => IsPressed = true;

    internal override void PointerUp(Vector2 point, bool inside)
    {
        var wasPressed = IsPressed;
        IsPressed = false;
        if (wasPressed && inside)
        {
            OnClick.Invoke();
        }
    }

    internal override void Activate() => OnClick.Invoke();
}
