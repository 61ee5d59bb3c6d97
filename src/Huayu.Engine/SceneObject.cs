/*
 * Forms the scene tree: a node joins its parent's children on construction, while the scene keeps
 * the parentless ones. Components enter through Attach, and AddComponent then reports them to the
 * host's lifecycle. Position, scale and the active flag change through SetDrawn, which invalidates
 * the screen when the value differs. Destroy takes down the subtree, then unlinks the node from
 * its parent or scene.
 */
using System.Numerics;

namespace Huayu.Engine;

/// <summary>A node of a scene: a name, an active flag, a place in the hierarchy, and components.</summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = [];
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;
    private Vector2 _localPosition;
    private Vector2 _localScale = Vector2.One;

    internal SceneObject(string name, Scene scene, SceneObject? parent)
    {
        Name = name;
        Scene = scene;
        Parent = parent;
        // The parent is fixed from here on; a node without one is put in the root list by
        // Scene.CreateObject, not here.
        parent?._children.Add(this);
        scene.Host.Screen.Invalidate();
    }

    public string Name { get; set; }

    public Scene Scene { get; }

    public SceneObject? Parent { get; }

    public IReadOnlyList<SceneObject> Children => _children;

    public IReadOnlyList<Component> Components => _components;

    /// <summary>Position relative to the parent, in design-space pixels (1920x1080, origin top-left, y down).</summary>
    public Vector2 LocalPosition
    {
        get => _localPosition;
        set => SetDrawn(ref _localPosition, value);
    }

    public Vector2 LocalScale
    {
        get => _localScale;
        set => SetDrawn(ref _localScale, value);
    }

    public bool IsAlive { get; private set; } = true;

    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this object and every ancestor are active.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            // Walks up to the root on each read, so switching off a parent hides its subtree
            // without touching the children's own flags. Switching it on again brings back just
            // those whose own flag is still set.
            for (var node = this; node is not null; node = node.Parent)
            {
                if (!node._activeSelf || !node.IsAlive)
                    return false;
            }
            return true;
        }
    }

    public void SetActive(bool active) => SetDrawn(ref _activeSelf, active);

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        Attach(component);
        Scene.Host.Lifecycle.Created(component);
        return component;
    }

    public Component AddComponent(Type componentType)
    {
        var component = Instantiate(componentType);
        Attach(component);
        Scene.Host.Lifecycle.Created(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var component in _components)
        {
            // Attach order decides which of several matches is returned. T may also be an
            // interface, as the constraint only asks for a reference type.
            if (component.IsAlive && component is T match)
                return match;
        }
        return null;
    }

    public IReadOnlyList<T> GetComponents<T>() where T : class
    {
        var matches = new List<T>();
        foreach (var component in _components)
        {
            if (component.IsAlive && component is T match)
                matches.Add(match);
        }
        return matches;
    }

    /// <summary>Destroys the object, its children (deepest first) and their components, at once.</summary>
    public void Destroy()
    {
        if (!IsAlive)
            return;
        // Runs backwards because each child removes itself from _children at the end of its own
        // Destroy: with three children, indexes 2, 1, 0 stay valid, while a forward loop would
        // skip one.
        for (var i = _children.Count - 1; i >= 0; i--)
            _children[i].Destroy();
        for (var i = _components.Count - 1; i >= 0; i--)
            _components[i].Destroy();
        // Cleared only now, so children and components are destroyed while this object still
        // counts as alive.
        IsAlive = false;
        Scene.Host.Screen.Invalidate();
        if (Parent is null)
            Scene.ForgetRoot(this);
        else
            Parent._children.Remove(this);
    }

    public override string ToString() => Name;

    internal static Component Instantiate(Type componentType)
    {
        if (!typeof(Component).IsAssignableFrom(componentType) || componentType.IsAbstract)
            throw new ArgumentException($"'{componentType.Name}' is not a concrete component type", nameof(componentType));
        // Needs a public parameterless constructor; without one CreateInstance itself throws
        // MissingMethodException rather than the ArgumentException below.
        return (Component)(Activator.CreateInstance(componentType)
            ?? throw new ArgumentException($"'{componentType.Name}' could not be created", nameof(componentType)));
    }

    /// <summary>Adds a component without running its created hook; the scene loader runs it once fields are set.</summary>
    internal void Attach(Component component)
    {
        if (!IsAlive)
            throw new InvalidOperationException($"object '{Name}' is destroyed");
        // Binding comes first, so a component whose Bind throws is not left in the list.
        component.Bind(this);
        _components.Add(component);
        Scene.Host.Screen.Invalidate();
    }

    internal void Forget(Component component) => _components.Remove(component);

    private void SetDrawn<T>(ref T field, T value)
    {
        // Setting an equal value ends here, so code may write the same position every frame
        // without asking for a redraw.
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        Scene.Host.Screen.Invalidate();
    }

    internal SceneObject? FindInHierarchy(string objectName)
    {
        // Tests itself, then each child's whole subtree before the next sibling: a match deep
        // under the first child beats one directly at the second. Inactive objects are found too.
        if (IsAlive && Name == objectName)
            return this;
        foreach (var child in _children)
        {
            var found = child.FindInHierarchy(objectName);
            if (found is not null)
                return found;
        }
        return null;
    }
}
