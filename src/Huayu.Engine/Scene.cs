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

    /// <summary>The first live object with this name, searched depth-first in creation order.</summary>
    public SceneObject? Find(string objectName)
    {
        foreach (var root in _roots)
        {
            var found = root.FindInHierarchy(objectName);
            if (found is not null)
                return found;
        }
        return null;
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
