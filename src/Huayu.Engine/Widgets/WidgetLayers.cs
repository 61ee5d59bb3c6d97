using System.Numerics;

namespace Huayu.Engine.Widgets;

/// <summary>
/// The widgets of a scene in drawing order (later ones on top) and its open dialogs, taken anew
/// after every input event, and the questions input asks of them: what lies under a point, which
/// widgets Tab reaches, which list is open.
/// </summary>
internal sealed class WidgetLayers
{
    private readonly List<SceneObject> _objects = [];
    private readonly List<Widget> _widgets = [];
    private readonly List<Dialog> _dialogs = [];

    public IReadOnlyList<Dialog> OpenDialogs => _dialogs;

    public void Refresh(Scene scene)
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
    }

    /// <summary>The widgets Tab visits, in order: shown, interactable, inside the top dialog (one scrolled out of view is scrolled back in).</summary>
    public void FocusOrder(List<Widget> into)
    {
        into.Clear();
        foreach (var widget in _widgets)
        {
            if (widget.Focusable && widget.AcceptsInput && InsideModal(widget))
            {
                into.Add(widget);
            }
        }
    }

    public Dropdown? OpenDropdown()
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

    public Widget? HoverTarget(Vector2 point)
    {
        var open = OpenDropdown();
        if (open is not null && (open.ListBounds.Contains(point.X, point.Y) || open.Bounds.Contains(point.X, point.Y)))
        {
            return open;
        }

        return PointerTarget(point);
    }

    /// <summary>The widget a press at the point goes to: the topmost one there, or its nearest parent that handles the pointer.</summary>
    public Widget? PointerTarget(Vector2 point)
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

    public ScrollView? ScrollViewAt(Vector2 point)
    {
        for (var widget = TopmostAt(point); widget is not null; widget = ParentWidget(widget))
        {
            if (widget is ScrollView view && view.AcceptsInput)
            {
                return view;
            }
        }

        return null;
    }

    public bool InsideModal(Widget widget) =>
        _dialogs.Count == 0 || WidgetTree.IsInside(widget.Object, _dialogs[^1].Object);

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
}
