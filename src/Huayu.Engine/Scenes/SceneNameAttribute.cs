namespace Huayu.Engine.Scenes;

/// <summary>
/// A name that scene and flow data use for a component type, field, property or operation whose C#
/// name says its job. A type can carry several; each may preset members of the component it creates
/// ("Member=value", written before the scene's own fields), so one class serves several scene types.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Field | AttributeTargets.Property | AttributeTargets.Method, AllowMultiple = true, Inherited = false)]
public sealed class SceneNameAttribute(string name, params string[] presets) : Attribute
{
    public string Name { get; } = name;

    public IReadOnlyList<string> Presets { get; } = presets;
}
