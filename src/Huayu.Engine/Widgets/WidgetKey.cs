namespace Huayu.Engine.Widgets;

/// <summary>The keys widgets react to, independent of the window library.</summary>
public enum WidgetKey
{
    Tab,
    ShiftTab,
    Space,
    Enter,
    Escape,
    Backspace,
    Delete,
    Home,
    End,
    Left,
    Right,
    Up,
    Down,
}
