using System.Drawing;
using System.Numerics;
using Huayu.Engine.Events;

namespace Huayu.Engine.Widgets;

/// <summary>
/// A visible, hit-testable element of a scene. Its rectangle is centred on its object's position
/// and scaled with the object, so an animation that scales an object grows it in place.
/// </summary>
public abstract class Widget : Component
{
    private Vector2 _size = new(200f, 80f);
    private bool _interactable = true;

    /// <summary>Width and height in design-space pixels before the object's scale.</summary>
    public Vector2 Size
    {
        get => _size;
        set => SetDrawn(ref _size, value);
    }

    /// <summary>False greys the widget out and makes it ignore the pointer and the keyboard.</summary>
    public bool Interactable
    {
        get => _interactable;
        set => SetDrawn(ref _interactable, value);
    }

    /// <summary>Raised when the widget takes the focus (a click, a tap or Tab).</summary>
    public readonly SceneEvent<Widget> OnSelect = new();

    /// <summary>Raised when the focus moves elsewhere.</summary>
    public readonly SceneEvent<Widget> OnDeselect = new();

    /// <summary>The rectangle in design space, after the scale of the object and its parents.</summary>
    public RectangleF Bounds
    {
        get
        {
            var (centre, scale) = WorldPlacement.Of(Object);
            var size = Size * scale;
            return new RectangleF(centre.X - (size.X / 2f), centre.Y - (size.Y / 2f), size.X, size.Y);
        }
    }

    /// <summary>True while the widget is drawn: its object is active, it is enabled and not scaled to nothing.</summary>
    public bool IsShown
    {
        get
        {
            if (!IsAlive || !Enabled || !Object.ActiveInHierarchy)
            {
                return false;
            }

            var bounds = Bounds;
            return bounds.Width > 0f && bounds.Height > 0f;
        }
    }

    /// <summary>Whether the keyboard can reach this widget with Tab.</summary>
    public virtual bool Focusable => false;

    /// <summary>
    /// Whether the widget reacts to the pointer. A press on a widget that does not (a caption, a
    /// picture) goes to the nearest parent that does, or to nothing, so panels block what lies below.
    /// </summary>
    public virtual bool HandlesPointer => false;

    internal bool AcceptsInput => Interactable && IsShown;

    /// <summary>The widget took the focus; runs before <see cref="OnSelect"/> is raised.</summary>
    internal virtual void FocusGained()
    {
    }

    /// <summary>The focus moved elsewhere; runs before <see cref="OnDeselect"/> is raised.</summary>
    internal virtual void FocusLost()
    {
    }

    internal virtual void PointerDown(Vector2 point)
    {
    }

    internal virtual void PointerDrag(Vector2 point)
    {
    }

    /// <summary>The pointer let go; <paramref name="inside"/> tells whether it was still over the widget.</summary>
    internal virtual void PointerUp(Vector2 point, bool inside)
    {
    }

    internal virtual void Scroll(float amount)
    {
    }

    /// <summary>Space or Enter while focused.</summary>
    internal virtual void Activate()
    {
    }

    internal virtual bool Key(WidgetKey key) => false;
}
