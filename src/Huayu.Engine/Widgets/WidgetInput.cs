using System.Numerics;

namespace Huayu.Engine.Widgets;

/// <summary>
/// Delivers queued pointer, keyboard and text events to the widgets of the current scene at the
/// start of each frame. The window backend and the script driver both feed this queue, so a
/// scripted press takes exactly the path of a mouse click.
/// </summary>
public sealed class WidgetInput : IFrameSystem
{
    private readonly EngineHost _host;
    private readonly Queue<InputEvent> _queue = new();
    private readonly WidgetLayers _layers = new();
    private readonly List<Widget> _focusOrder = [];
    private Widget? _captured;
    private Vector2 _pressPoint;

    // How far (design pixels) a press on a button inside a scroll view may wander before it becomes a scroll.
    private const float DragSlop = 16f;
    private Scene? _scene;
    private Widget? _focused;
    private Widget? _hovered;
    private bool _focusByKeyboard;

    private WidgetInput(EngineHost host) => _host = host;

    /// <summary>The widget that has the keyboard, or none.</summary>
    public Widget? Focused
    {
        get => _focused;
        private set => SetDrawn(ref _focused, value);
    }

    /// <summary>True when the keyboard moved the focus last, so a focus ring helps; a click needs none.</summary>
    public bool FocusByKeyboard
    {
        get => _focusByKeyboard;
        private set => SetDrawn(ref _focusByKeyboard, value);
    }

    /// <summary>The widget under the pointer, for hover feedback.</summary>
    public Widget? Hovered
    {
        get => _hovered;
        private set => SetDrawn(ref _hovered, value);
    }

    /// <summary>Where the pointer was last seen, in design space.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Raised when Escape finds no open list or dialog to close (the window leaves full screen).</summary>
    public event Action? EscapeUnhandled;

    /// <summary>Creates the host's widget input, registers it as a service and runs it before the component hooks of each frame.</summary>
    public static WidgetInput Install(EngineHost host)
    {
        var input = new WidgetInput(host);
        host.Services.Register(input);
        host.AddFrameSystem(input, FramePhase.Early);
        return input;
    }

    public void Enqueue(InputEvent input) => _queue.Enqueue(input);

    public void Tick(FrameClock clock) => Process(_host.Scenes.Current);

    /// <summary>Queues a press and release at the centre of the widget, as a click would.</summary>
    public void Click(Widget widget)
    {
        var bounds = widget.Bounds;
        var centre = new Vector2(bounds.X + (bounds.Width / 2f), bounds.Y + (bounds.Height / 2f));
        Click(centre);
    }

    public void Click(Vector2 point)
    {
        Enqueue(InputEvent.Move(point));
        Enqueue(InputEvent.Down(point));
        Enqueue(InputEvent.Up(point));
    }

    /// <summary>Handles everything queued since the last frame against the given scene.</summary>
    internal void Process(Scene? scene)
    {
        if (!ReferenceEquals(scene, _scene))
        {
            _scene = scene;
            _captured = null;
            Hovered = null;
            Focused = null;
        }

        if (scene is null)
        {
            _queue.Clear();
            return;
        }

        if (_queue.Count == 0 && Focused is null)
        {
            // Nothing asks the layers this frame: walking every object of a still screen 60 times a second was
            // most of its idle cost.
            if (_captured is { IsShown: false })
            {
                _captured = null;
            }

            return;
        }

        Refresh(scene);
        while (_queue.TryDequeue(out var input))
        {
            Handle(input);
            Refresh(scene);
        }
    }

    public void Focus(Widget? widget)
    {
        if (ReferenceEquals(widget, Focused))
        {
            return;
        }

        var previous = Focused;
        Focused = widget;
        if (previous is not null)
        {
            previous.FocusLost();
            previous.OnDeselect.Invoke(previous);
        }

        if (widget is not null)
        {
            widget.FocusGained();
            widget.OnSelect.Invoke(widget);
        }
    }

    private void Refresh(Scene scene)
    {
        _layers.Refresh(scene);
        if (Focused is not null && (!Focused.AcceptsInput || !_layers.InsideModal(Focused)))
        {
            Focus(null);
        }

        if (_captured is not null && !_captured.IsShown)
        {
            _captured = null;
        }
    }

    private void Handle(InputEvent input)
    {
        // A press, a key or typed text may change what any widget shows; a move changes the hover, and the
        // highlighted option of an open list.
        if (input.Kind != InputEventKind.PointerMove || _layers.OpenDropdown() is not null)
        {
            _host.Screen.Invalidate();
        }

        switch (input.Kind)
        {
            case InputEventKind.PointerMove:
                PointerPosition = input.Point;
                Hovered = _layers.HoverTarget(input.Point);
                HandOverToScrollView(input.Point);
                _captured?.PointerDrag(input.Point);
                break;
            case InputEventKind.PointerDown:
                PointerDown(input.Point);
                break;
            case InputEventKind.PointerUp:
                PointerUp(input.Point);
                break;
            case InputEventKind.Wheel:
                ScrollAt(input.Point, input.Amount);
                break;
            case InputEventKind.Key:
                KeyPressed(input.Key);
                break;
            case InputEventKind.Text:
                if (Focused is TextInput field && input.Text is not null)
                {
                    field.Insert(input.Text);
                }

                break;
        }
    }

    private void PointerDown(Vector2 point)
    {
        PointerPosition = point;
        var open = _layers.OpenDropdown();
        if (open is not null && !open.ListBounds.Contains(point.X, point.Y) && !open.Bounds.Contains(point.X, point.Y))
        {
            // A press outside an open list only closes it, as on every desktop.
            open.Collapse();
            return;
        }

        var target = open ?? _layers.PointerTarget(point);
        _captured = target;
        _pressPoint = point;
        if (target is null)
        {
            Focus(null);
            return;
        }

        if (target.Focusable)
        {
            Focus(target);
            FocusByKeyboard = false;
        }

        target.PointerDown(point);
    }

    /// <summary>
    /// A finger that lands on a button in a scroll view and then slides means to scroll, as on a phone: past
    /// the slop the button lets go without a click and the view takes the drag from where it began.
    /// </summary>
    private void SetDrawn<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }

        field = value;
        _host.Screen.Invalidate();
    }

    private void HandOverToScrollView(Vector2 point)
    {
        if (_captured is not Button button || Vector2.Distance(point, _pressPoint) <= DragSlop)
        {
            return;
        }

        for (var parent = button.Object.Parent; parent is not null; parent = parent.Parent)
        {
            if (parent.GetComponent<ScrollView>() is { AcceptsInput: true } view)
            {
                button.PointerUp(point, inside: false);
                _captured = view;
                view.PointerDown(_pressPoint);
                return;
            }
        }
    }

    private void PointerUp(Vector2 point)
    {
        var target = _captured;
        _captured = null;
        if (target is not null && target.IsShown)
        {
            target.PointerUp(point, target.Bounds.Contains(point.X, point.Y));
        }
    }

    private void ScrollAt(Vector2 point, float amount)
    {
        _layers.ScrollViewAt(point)?.Scroll(amount);
    }

    private void KeyPressed(WidgetKey key)
    {
        if (key is WidgetKey.Tab or WidgetKey.ShiftTab)
        {
            MoveFocus(key == WidgetKey.Tab ? 1 : -1);
            return;
        }

        if (key == WidgetKey.Escape)
        {
            Escape();
            return;
        }

        var focused = Focused;
        if (focused is null || !focused.AcceptsInput || focused.Key(key))
        {
            return;
        }

        if (key is WidgetKey.Space or WidgetKey.Enter)
        {
            focused.Activate();
        }
    }

    private void Escape()
    {
        var open = _layers.OpenDropdown();
        if (open is not null)
        {
            open.Collapse();
            return;
        }

        var dialogs = _layers.OpenDialogs;
        for (var i = dialogs.Count - 1; i >= 0; i--)
        {
            if (dialogs[i].ClosesOnEscape)
            {
                dialogs[i].Close();
                return;
            }
        }

        EscapeUnhandled?.Invoke();
    }

    private void MoveFocus(int step)
    {
        _layers.FocusOrder(_focusOrder);
        if (_focusOrder.Count == 0)
        {
            return;
        }

        var index = Focused is null ? -1 : _focusOrder.IndexOf(Focused);
        var next = index < 0
            ? (step > 0 ? 0 : _focusOrder.Count - 1)
            : (index + step + _focusOrder.Count) % _focusOrder.Count;
        var widget = _focusOrder[next];
        Focus(widget);
        FocusByKeyboard = true;
        for (var parent = widget.Object.Parent; parent is not null; parent = parent.Parent)
        {
            parent.GetComponent<ScrollView>()?.Reveal(widget);
        }
    }
}
