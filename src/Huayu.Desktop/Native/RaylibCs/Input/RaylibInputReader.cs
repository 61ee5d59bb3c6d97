/*
 * Polls raylib once per `Read` and queues the results as widget events: pointer first, then keys,
 * then typed text. Raylib's pointer state is only a snapshot, so presses and releases are found by
 * comparing it with the position and down state kept from the previous read. Keys and characters
 * come from raylib's queues, which are emptied on each read. `FullscreenToggled` is reset by each
 * read, so it has to be checked before the next one.
 */
using System.Numerics;
using System.Text;
using Huayu.Desktop.Window;
using Huayu.Engine.Widgets;
using Raylib_cs;

namespace Huayu.Desktop.Native.RaylibCs.Input;

/// <summary>
/// Turns this frame's mouse, touch, keyboard and typed characters into widget input events in
/// design space. A touch drives the same events as the left mouse button.
/// </summary>
internal sealed class RaylibInputReader
{
    /// <summary>
    /// Searched by `Map` for fresh presses and walked in full for repeats, so a key added here gets
    /// both. Tab is absent because its result depends on Shift, and so it does not repeat when
    /// held.
    /// </summary>
    private static readonly (KeyboardKey Key, WidgetKey Widget)[] Keys =
    [
        (KeyboardKey.Space, WidgetKey.Space),
        (KeyboardKey.Enter, WidgetKey.Enter),
        (KeyboardKey.KpEnter, WidgetKey.Enter),
        (KeyboardKey.Escape, WidgetKey.Escape),
        (KeyboardKey.Backspace, WidgetKey.Backspace),
        (KeyboardKey.Delete, WidgetKey.Delete),
        (KeyboardKey.Home, WidgetKey.Home),
        (KeyboardKey.End, WidgetKey.End),
        (KeyboardKey.Left, WidgetKey.Left),
        (KeyboardKey.Right, WidgetKey.Right),
        (KeyboardKey.Up, WidgetKey.Up),
        (KeyboardKey.Down, WidgetKey.Down),
    ];

    /// <summary>
    /// Reused by every read; each event gets its own string copied from it.
    /// </summary>
    private readonly char[] _typed = new char[64];
    private Vector2 _lastPointer = new(-1f, -1f);
    /// <summary>
    /// Whether the pointer was down at the last read, by touch or by left mouse button.
    /// </summary>
    private bool _touching;

    /// <summary>True when F11 was pressed since the last read.</summary>
    public bool FullscreenToggled { get; private set; }

    public void Read(DesignViewport viewport, WidgetInput input)
    {
        ReadPointer(viewport, input);
        ReadKeys(input);
        ReadTyped(input);
    }

    private void ReadPointer(DesignViewport viewport, WidgetInput input)
    {
        var touches = Raylib.GetTouchPointCount();
        var position = touches > 0 ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        var point = viewport.ToDesign(position);
        // The move is queued ahead of any press, so a tap at a new place reaches the widgets with
        // the pointer already there.
        if (point != _lastPointer)
        {
            input.Enqueue(InputEvent.Move(point));
            _lastPointer = point;
        }

        // Touch and mouse button merge into one state, so going from one to the other without a
        // gap between reads gives neither an Up nor a second Down.
        var down = touches > 0 || Raylib.IsMouseButtonDown(MouseButton.Left);
        if (down && !_touching)
        {
            input.Enqueue(InputEvent.Down(point));
        }
        else if (!down && _touching)
        {
            input.Enqueue(InputEvent.Up(point));
        }

        _touching = down;
        var wheel = Raylib.GetMouseWheelMoveV();
        // One amount is sent per read: vertical movement wins, and sideways movement counts only
        // when there is no vertical.
        var amount = wheel.Y != 0f ? wheel.Y : wheel.X;
        if (amount != 0f)
        {
            input.Enqueue(InputEvent.Wheel(point, amount));
        }
    }

    // Presses come from raylib's queue, so a tap shorter than a frame is not lost; held keys repeat.
    private void ReadKeys(WidgetInput input)
    {
        FullscreenToggled = false;
        var shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        var control = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        // `GetKeyPressed` removes one key per call and returns `Null` once the queue is empty, so
        // several presses within one frame are handled in order.
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
        {
            // V without Control falls through to `Map`, which returns null for it; the letter
            // itself arrives through `ReadTyped`.
            if (key == KeyboardKey.V && control)
            {
                Paste(input);
            }
            else if (key == KeyboardKey.F11)
            {
                FullscreenToggled = true;
            }
            else if (Map(key, shift) is { } widgetKey)
            {
                input.Enqueue(InputEvent.Press(widgetKey));
            }
        }

        // The queue holds only first presses, so repeats of held keys are asked for key by key.
        foreach (var (key, widgetKey) in Keys)
        {
            if (Raylib.IsKeyPressedRepeat(key))
            {
                input.Enqueue(InputEvent.Press(widgetKey));
            }
        }
    }

    private static WidgetKey? Map(KeyboardKey key, bool shift)
    {
        if (key == KeyboardKey.Tab)
        {
            return shift ? WidgetKey.ShiftTab : WidgetKey.Tab;
        }

        foreach (var (raylibKey, widgetKey) in Keys)
        {
            if (raylibKey == key)
            {
                return widgetKey;
            }
        }

        return null;
    }

    /// <summary>
    /// The clipboard text goes in as a single typed event, whatever its length; an empty or missing
    /// text queues nothing.
    /// </summary>
    private static void Paste(WidgetInput input)
    {
        var pasted = Raylib.GetClipboardText_();
        if (!string.IsNullOrEmpty(pasted))
        {
            input.Enqueue(InputEvent.Typed(pasted));
        }
    }

    private void ReadTyped(WidgetInput input)
    {
        var count = 0;
        for (var codepoint = Raylib.GetCharPressed(); codepoint > 0; codepoint = Raylib.GetCharPressed())
        {
            // A character can take two UTF-16 units, so the buffer is sent once fewer than two are
            // free: at 62 of 64 a pair still fits, at 63 the text goes out first.
            if (count + 2 > _typed.Length)
            {
                input.Enqueue(InputEvent.Typed(new string(_typed, 0, count)));
                count = 0;
            }

            // Values that are not valid Unicode characters, such as lone surrogates, are skipped.
            if (Rune.TryCreate(codepoint, out var rune))
            {
                count += rune.EncodeToUtf16(_typed.AsSpan(count));
            }
        }

        if (count > 0)
        {
            input.Enqueue(InputEvent.Typed(new string(_typed, 0, count)));
        }
    }
}
