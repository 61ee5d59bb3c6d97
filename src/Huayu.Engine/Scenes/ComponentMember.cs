/*
 * Puts a reflected field or property behind one way to read and write. Find resolves a component
 * type and a name to a member, and the instance it returns holds either _field or _property, which
 * the other members branch on. No target object is stored, so GetValue and SetValue take it on
 * each call.
 */
using System.Reflection;

namespace Huayu.Engine.Scenes;

/// <summary>
/// A public field or property of a component that scene and flow data can read and write by name: its
/// C# name or a <see cref="SceneNameAttribute"/> it carries.
/// </summary>
public sealed class ComponentMember
{
    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;

    private ComponentMember(FieldInfo? field, PropertyInfo? property)
    {
        _field = field;
        _property = property;
    }

    public Type Type => _field?.FieldType ?? _property!.PropertyType;

    public string Name => _field?.Name ?? _property!.Name;

    /// <summary>
    /// Readonly fields and properties without a public setter can still be found and read; SetValue
    /// refuses them.
    /// </summary>
    public bool CanWrite => _field is { IsInitOnly: false, IsLiteral: false } || _property?.SetMethod is { IsPublic: true };

    public static ComponentMember? Find(Type componentType, string name)
    {
        ArgumentNullException.ThrowIfNull(componentType);
        // The order settles clashes: a field by its C# name, then a field by scene name, then
        // properties likewise. A field's scene name therefore wins over a property's C# name.
        // Matching is case-sensitive.
        var field = componentType.GetField(name, BindingFlags.Instance | BindingFlags.Public)
            ?? componentType.GetFields(BindingFlags.Instance | BindingFlags.Public).FirstOrDefault(f => HasSceneName(f, name));
        if (field is not null)
            return new ComponentMember(field, null);
        var property = componentType.GetProperty(name, BindingFlags.Instance | BindingFlags.Public)
            ?? componentType.GetProperties(BindingFlags.Instance | BindingFlags.Public).FirstOrDefault(p => HasSceneName(p, name));
        // A property without a public getter, or with index parameters, gives null; no further
        // match is tried.
        return property is { GetMethod.IsPublic: true } && property.GetIndexParameters().Length == 0
            ? new ComponentMember(null, property)
            : null;
    }

    internal static bool HasSceneName(MemberInfo member, string name) =>
        member.GetCustomAttributes<SceneNameAttribute>(inherit: false).Any(a => a.Name == name);

    public object? GetValue(object target) => _field is not null ? _field.GetValue(target) : _property!.GetValue(target);

    public void SetValue(object target, object? value)
    {
        if (!CanWrite)
            throw new InvalidOperationException($"{Name} is read-only");
        if (_field is not null)
            _field.SetValue(target, value);
        else
            _property!.SetValue(target, value);
    }
}
