using System.Numerics;
using Huayu.Engine.Events;
using Huayu.Engine.Graphics;

namespace Huayu.Engine.Widgets;

/// <summary>A pressable rectangle; its caption is a <see cref="Label"/> on a child object.</summary>
public sealed class Button : Widget, IColored
{
    private Picture? _picture;
    private bool _isPressed;
    private bool _selected;
    private WidgetColor _color = WidgetColor.FromBytes(0x4F, 0x9D, 0xF7);
    private float _roundness = 0.4f;

    public readonly SceneEvent OnClick = new();

    public WidgetColor Color
    {
        get => _color;
        set => SetDrawn(ref _color, value);
    }

    public Picture? Picture
    {
        get => _picture;
        set => SetDrawn(ref _picture, value);
    }

    public float Roundness
    {
        get => _roundness;
        set => SetDrawn(ref _roundness, value);
    }

    /// <summary>True between a press on the button and the release.</summary>
    public bool IsPressed
    {
        get => _isPressed;
        private set => SetDrawn(ref _isPressed, value);
    }

    /// <summary>True while the button stands for the current choice of its group (the song playing, the syllable chosen); drawn with a ring.</summary>
    public bool Selected
    {
        get => _selected;
        set => SetDrawn(ref _selected, value);
    }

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
