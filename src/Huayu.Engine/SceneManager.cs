namespace Huayu.Engine;

/// <summary>Holds the current scene and replaces it.</summary>
public sealed class SceneManager
{
    private readonly EngineHost _host;

    internal SceneManager(EngineHost host)
    {
        _host = host;
        Current = new Scene("Untitled", host);
    }

    public Scene Current { get; private set; }

    /// <summary>Unloads the current scene (its objects are destroyed) and makes an empty one current.</summary>
    public Scene CreateEmpty(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        UnloadCurrent();
        Current = new Scene(name, _host);
        return Current;
    }

    internal void RunRequestedLoad()
    {
    }

    internal void UnloadCurrent() => Current.Unload();
}
