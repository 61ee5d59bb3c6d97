/*
 * Turns pointer positions and arrow keys into a number from 0 to 1. A press starts a drag, moves
 * update it and the release ends it; each step maps the point through ValueAt and assigns Value,
 * whose setter clamps, redraws and notifies. The keys go through the same setter, so listeners
 * hear of both kinds of input alike.
 */
using System.Numerics;
using Huayu.Engine.Events;

namespace Huayu.Engine.Widgets;

/// <summary>A horizontal slider from 0 to 1 that the pointer drags along its width.</summary>
public sealed class Slider : Widget
{
    private WidgetColor _trackColor = WidgetColor.FromBytes(0xD8, 0xE2, 0xEE);
    private WidgetColor _fillColor = WidgetColor.FromBytes(0x4F, 0x9D, 0xF7);
    private WidgetColor _handleColor = WidgetColor.FromBytes(0xFF, 0xB7, 0x4D);

    private const float KeyStep = 0.05f;

    private float _value;

    public readonly SceneEvent<float> OnValueChanged = new();
    public readonly SceneEvent OnPointerDown = new();
    public readonly SceneEvent OnPointerUp = new();

    public WidgetColor TrackColor
    {
        get => _trackColor;
        set => SetDrawn(ref _trackColor, value);
    }

    public WidgetColor FillColor
    {
        get => _fillColor;
        set => SetDrawn(ref _fillColor, value);
    }

    public WidgetColor HandleColor
    {
        get => _handleColor;
        set => SetDrawn(ref _handleColor, value);
    }

    /// <summary>The position, kept between 0 and 1; changing it raises <see cref="OnValueChanged"/>.</summary>
    public float Value
    {
        get => _value;
        set
        {
            var clamped = Clamp(value);
            // Compared after clamping, so pushing past an end, such as 1.05 when already at 1,
            // raises nothing.
            if (clamped == _value)
            {
                return;
            }

            // Stored before the event, so a listener that reads Value sees the new number.
            _value = clamped;
            InvalidateScreen();
            OnValueChanged.Invoke(clamped);
        }
    }

    /// <summary>True while the pointer holds the slider.</summary>
    public bool IsDragging { get; private set; }

    public override bool Focusable => true;

    public override bool HandlesPointer => true;

    /// <summary>
    /// Clamps like Value but leaves OnValueChanged silent, so code that mirrors an outside position
    /// here does not trigger its own listeners.
    /// </summary>
    public void SetValueWithoutNotify(float value) => SetDrawn(ref _value, Clamp(value));

    internal override void PointerDown(Vector2 point)
    {
        // Set before either event, so listeners can tell a drag from other changes.
        IsDragging = true;
        OnPointerDown.Invoke();
        Value = ValueAt(point);
    }

    internal override void PointerDrag(Vector2 point)
    {
        if (IsDragging)
        {
            Value = ValueAt(point);
        }
    }

    internal override void PointerUp(Vector2 point, bool inside)
    {
        if (!IsDragging)
        {
            return;
        }

        // The last position is applied while IsDragging still holds, so OnPointerUp listeners find
        // the final Value.
        Value = ValueAt(point);
        IsDragging = false;
        OnPointerUp.Invoke();
    }

    internal override bool Key(WidgetKey key)
    {
        switch (key)
        {
            case WidgetKey.Left:
                Value -= KeyStep;
                return true;
            case WidgetKey.Right:
                Value += KeyStep;
                return true;
            default:
                return false;
        }
    }

    private float ValueAt(Vector2 point)
    {
        var bounds = Bounds;
        // With Left 100 and Width 200, a point at X 150 gives 0.25; points beyond the edges are
        // clamped by the setter, and a slider without width keeps its value instead of dividing by
        // zero.
        return bounds.Width <= 0f ? _value : (point.X - bounds.Left) / bounds.Width;
    }

    // NaN would poison every later computation of a playback position.
    private static float Clamp(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
}
