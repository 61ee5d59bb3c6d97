namespace Huayu.Engine;

/// <summary>A loaded set of scene objects; one scene is current at a time.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = [];

    internal Scene(string name, EngineHost host)
    {
        Name = name;
        Host = host;
    }

    public string Name { get; }

    public EngineHost Host { get; }

    public IReadOnlyList<SceneObject> RootObjects => _roots;

    /// <summary>False once the scene has been unloaded; its objects are destroyed with it.</summary>
    public bool IsLoaded { get; private set; } = true;

    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        if (parent is not null && parent.Scene != this)
            throw new ArgumentException($"parent '{parent.Name}' belongs to another scene", nameof(parent));
        var created = new SceneObject(name, this, parent);
        if (parent is null)
            _roots.Add(created);
        return created;
    }

    /// <summary>
    /// The first live object with this name, searched depth-first in creation order; a text with '/'
    /// is a path from a root object ("Canvas/Panel/Title").
    /// </summary>
    public SceneObject? Find(string objectName)
    {
        ArgumentNullException.ThrowIfNull(objectName);
        if (objectName.Contains('/', StringComparison.Ordinal))
            return FindPath(objectName.Split('/'));
        foreach (var root in _roots)
        {
            var found = root.FindInHierarchy(objectName);
            if (found is not null)
                return found;
        }
        return null;
    }

    private SceneObject? FindPath(string[] names)
    {
        IReadOnlyList<SceneObject> level = _roots;
        SceneObject? found = null;
        foreach (var name in names)
        {
            found = level.FirstOrDefault(o => o.IsAlive && o.Name == name);
            if (found is null)
                return null;
            level = found.Children;
        }
        return found;
    }

    internal void ForgetRoot(SceneObject root) => _roots.Remove(root);

    internal void Unload()
    {
        IsLoaded = false;
        for (var i = _roots.Count - 1; i >= 0; i--)
            _roots[i].Destroy();
        _roots.Clear();
    }
}
