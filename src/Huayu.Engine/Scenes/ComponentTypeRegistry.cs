using System.Reflection;

namespace Huayu.Engine.Scenes;

/// <summary>
/// Finds component types by the names scenes use: the simple type name, or the full name where two
/// assemblies or namespaces share a simple name (using the simple name then is an error). The
/// assemblies loaded into the process are scanned, again when a name is not found; an application
/// can add assemblies or types that are not loaded yet.
/// </summary>
public sealed class ComponentTypeRegistry
{
    private readonly Lock _gate = new();
    private readonly HashSet<Assembly> _scanned = [];
    private readonly Dictionary<string, List<Type>> _bySimpleName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Type> _byFullName = new(StringComparer.Ordinal);

    public static ComponentTypeRegistry Shared { get; } = new();

    public void RegisterAssembly(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        lock (_gate)
            Scan(assembly);
    }

    public void Register(Type componentType)
    {
        ArgumentNullException.ThrowIfNull(componentType);
        if (!IsComponent(componentType))
            throw new ArgumentException($"'{componentType.FullName}' is not a concrete component type", nameof(componentType));
        lock (_gate)
            Add(componentType);
    }

    /// <summary>Resolves a name; the error text says what went wrong when it returns false.</summary>
    public bool TryResolve(string name, out Type type, out string error)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (_gate)
        {
            if (Lookup(name, out type, out error))
                return true;
            foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
                Scan(assembly);
            return Lookup(name, out type, out error);
        }
    }

    private bool Lookup(string name, out Type type, out string error)
    {
        error = "";
        if (_byFullName.TryGetValue(name, out type!))
            return true;
        if (_bySimpleName.TryGetValue(name, out var candidates))
        {
            if (candidates.Count == 1)
            {
                type = candidates[0];
                return true;
            }
            error = $"component type '{name}' is ambiguous: {string.Join(", ", candidates.Select(c => c.FullName).Order(StringComparer.Ordinal))}; use the full name";
            return false;
        }
        error = $"unknown component type '{name}'";
        return false;
    }

    private void Scan(Assembly assembly)
    {
        if (assembly.IsDynamic || !_scanned.Add(assembly) || !References(assembly, typeof(Component).Assembly))
            return;
        Type?[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException partial)
        {
            types = partial.Types;
        }
        foreach (var type in types)
        {
            if (type is not null && IsComponent(type))
                Add(type);
        }
    }

    private void Add(Type type)
    {
        var fullName = type.FullName ?? type.Name;
        if (!_byFullName.TryAdd(fullName, type))
            return;
        if (!_bySimpleName.TryGetValue(type.Name, out var list))
            _bySimpleName[type.Name] = list = [];
        list.Add(type);
    }

    private static bool References(Assembly assembly, Assembly engine) =>
        assembly == engine || assembly.GetReferencedAssemblies().Any(r => r.Name == engine.GetName().Name);

    private static bool IsComponent(Type type) =>
        typeof(Component).IsAssignableFrom(type) && !type.IsAbstract && !type.ContainsGenericParameters
        && type.GetConstructor(Type.EmptyTypes) is not null;
}
