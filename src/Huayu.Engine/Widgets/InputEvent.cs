/*
 * Carries one input as an immutable value. Kind tells which other fields hold data, so read it
 * first: the factories leave the rest at defaults, and an unset Point is (0, 0).
 */
using System.Numerics;

namespace Huayu.Engine.Widgets;

/// <summary>One pointer, keyboard or text event, in design-space coordinates.</summary>
public readonly record struct InputEvent(InputEventKind Kind, Vector2 Point = default, WidgetKey Key = default, string? Text = null, float Amount = 0f)
{
    public static InputEvent Down(Vector2 point) => new(InputEventKind.PointerDown, point);

    public static InputEvent Move(Vector2 point) => new(InputEventKind.PointerMove, point);

    public static InputEvent Up(Vector2 point) => new(InputEventKind.PointerUp, point);

    /// <summary>
    /// Amount is named to skip Key and Text, which keep their defaults.
    /// </summary>
    public static InputEvent Wheel(Vector2 point, float amount) => new(InputEventKind.Wheel, point, Amount: amount);

    public static InputEvent Press(WidgetKey key) => new(InputEventKind.Key, Key: key);

    public static InputEvent Typed(string text) => new(InputEventKind.Text, Text: text);
}
