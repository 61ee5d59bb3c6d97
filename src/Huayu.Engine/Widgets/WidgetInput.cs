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
    private readonly List<SceneObject> _objects = [];
    private readonly List<Widget> _widgets = [];
    private readonly List<Dialog> _dialogs = [];
    private readonly List<Widget> _scratch = [];
    private Widget? _captured;
    private Scene? _scene;

    private WidgetInput(EngineHost host) => _host = host;

    /// <summary>The widget that has the keyboard, or none.</summary>
    public Widget? Focused { get; private set; }

    /// <summary>The widget under the pointer, for hover feedback.</summary>
    public Widget? Hovered { get; private set; }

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
            if (previous is TextInput input)
            {
                input.IsFocused = false;
                input.OnEndEdit.Invoke(input.Text);
            }

            if (previous is Dropdown dropdown)
            {
                dropdown.Collapse();
            }

            previous.OnDeselect.Invoke(previous);
        }

        if (widget is not null)
        {
            if (widget is TextInput input)
            {
                input.IsFocused = true;
            }

            widget.OnSelect.Invoke(widget);
        }
    }

    private void Refresh(Scene scene)
    {
        WidgetTree.CollectObjects(scene, _objects);
        _widgets.Clear();
        _dialogs.Clear();
        foreach (var sceneObject in _objects)
        {
            for (var componentIndex = 0; componentIndex < sceneObject.Components.Count; componentIndex++)
            {
                var component = sceneObject.Components[componentIndex];
                if (component is Widget widget)
                {
                    _widgets.Add(widget);
                }
                else if (component is Dialog { IsOpen: true } dialog)
                {
                    _dialogs.Add(dialog);
                }
            }
        }

        if (Focused is not null && (!Focused.AcceptsInput || !InsideModal(Focused)))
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
        switch (input.Kind)
        {
            case InputEventKind.PointerMove:
                PointerPosition = input.Point;
                Hovered = HoverTarget(input.Point);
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
        var open = OpenDropdown();
        if (open is not null && !open.ListBounds.Contains(point.X, point.Y) && !open.Bounds.Contains(point.X, point.Y))
        {
            // A press outside an open list only closes it, as on every desktop.
            open.Collapse();
            return;
        }

        var target = open ?? PointerTarget(point);
        _captured = target;
        if (target is null)
        {
            Focus(null);
            return;
        }

        if (target.Focusable)
        {
            Focus(target);
        }

        target.PointerDown(point);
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
        for (var widget = TopmostAt(point); widget is not null; widget = ParentWidget(widget))
        {
            if (widget is ScrollView view && view.AcceptsInput)
            {
                view.Scroll(amount);
                return;
            }
        }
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
        var open = OpenDropdown();
        if (open is not null)
        {
            open.Collapse();
            return;
        }

        for (var i = _dialogs.Count - 1; i >= 0; i--)
        {
            if (_dialogs[i].ClosesOnEscape)
            {
                _dialogs[i].Close();
                return;
            }
        }

        EscapeUnhandled?.Invoke();
    }

    private void MoveFocus(int step)
    {
        _scratch.Clear();
        foreach (var widget in _widgets)
        {
            if (widget.Focusable && widget.AcceptsInput && InsideModal(widget) && !ClippedAway(widget))
            {
                _scratch.Add(widget);
            }
        }

        if (_scratch.Count == 0)
        {
            return;
        }

        var index = Focused is null ? -1 : _scratch.IndexOf(Focused);
        var next = index < 0
            ? (step > 0 ? 0 : _scratch.Count - 1)
            : (index + step + _scratch.Count) % _scratch.Count;
        Focus(_scratch[next]);
    }

    private Dropdown? OpenDropdown()
    {
        foreach (var widget in _widgets)
        {
            if (widget is Dropdown { IsExpanded: true } dropdown && dropdown.AcceptsInput)
            {
                return dropdown;
            }
        }

        return null;
    }

    private Widget? HoverTarget(Vector2 point)
    {
        var open = OpenDropdown();
        if (open is not null && (open.ListBounds.Contains(point.X, point.Y) || open.Bounds.Contains(point.X, point.Y)))
        {
            return open;
        }

        return PointerTarget(point);
    }

    private Widget? PointerTarget(Vector2 point)
    {
        for (var widget = TopmostAt(point); widget is not null; widget = ParentWidget(widget))
        {
            if (widget.HandlesPointer)
            {
                return widget.AcceptsInput ? widget : null;
            }
        }

        return null;
    }

    private Widget? TopmostAt(Vector2 point)
    {
        for (var i = _widgets.Count - 1; i >= 0; i--)
        {
            var widget = _widgets[i];
            if (widget.IsShown && InsideModal(widget) && widget.Bounds.Contains(point.X, point.Y) && !ClippedAt(widget, point))
            {
                return widget;
            }
        }

        return null;
    }

    private bool InsideModal(Widget widget) =>
        _dialogs.Count == 0 || WidgetTree.IsInside(widget.Object, _dialogs[^1].Object);

    private static Widget? ParentWidget(Widget widget)
    {
        for (var parent = widget.Object.Parent; parent is not null; parent = parent.Parent)
        {
            var found = parent.GetComponent<Widget>();
            if (found is not null && found.IsShown)
            {
                return found;
            }
        }

        return null;
    }

    // Content scrolled out of a view is invisible, so it must not take presses either.
    private static bool ClippedAt(Widget widget, Vector2 point)
    {
        for (var parent = widget.Object.Parent; parent is not null; parent = parent.Parent)
        {
            var view = parent.GetComponent<ScrollView>();
            if (view is not null && !view.Bounds.Contains(point.X, point.Y))
            {
                return true;
            }
        }

        return false;
    }

    private static bool ClippedAway(Widget widget)
    {
        var bounds = widget.Bounds;
        for (var parent = widget.Object.Parent; parent is not null; parent = parent.Parent)
        {
            var view = parent.GetComponent<ScrollView>();
            if (view is not null && !view.Bounds.IntersectsWith(bounds))
            {
                return true;
            }
        }

        return false;
    }
}
