namespace Huayu.Engine.Scenes;

/// <summary>
/// What a component type name of scene data stands for: the class, the name used, and the members that
/// name presets ("Member=value", see <see cref="SceneNameAttribute"/>).
/// </summary>
public sealed record SceneComponentKind(Type Type, string Name, IReadOnlyList<string> Presets)
{
    public static SceneComponentKind Of(Type type) => new(type, type.Name, []);
}
