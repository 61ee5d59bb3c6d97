namespace Huayu.Engine.Scenes;

/// <summary>What the readers of one scene file share: the host, the objects by path, the type registry.</summary>
internal sealed class SceneReadContext
{
    public SceneReadContext(EngineHost host, ComponentTypeRegistry registry)
    {
        Host = host;
        Registry = registry;
        Values = new SceneValueReader(this);
    }

    public EngineHost Host { get; }

    public ComponentTypeRegistry Registry { get; }

    public SceneReferences References { get; } = new();

    public SceneValueReader Values { get; }

    public SceneComponentKind ResolveKind(string name) =>
        Registry.TryResolveKind(name, out var kind, out var error) ? kind : throw new SceneDataException(error);
}
