/*
 * Selects which InputEvent fields hold data: Wheel uses Point and Amount.
 */
namespace Huayu.Engine.Widgets;

public enum InputEventKind
{
    PointerDown,
    PointerMove,
    PointerUp,
    Wheel,
    Key,
    Text,
}
