using System.Reflection;

namespace Huayu.Engine.Scenes;

/// <summary>
/// Finds component types by the names scenes use: the simple type name, a <see cref="SceneNameAttribute"/>
/// of the type, or the full name where two assemblies or namespaces share a simple name (using the
/// simple name then is an error). When a
/// name is not found, the assemblies loaded into the process are scanned, with the not yet loaded
/// assemblies that those built on the engine reference (a scene can be the first user of a
/// package); an application can also add assemblies or types itself.
/// </summary>
public sealed class ComponentTypeRegistry
{
    private readonly Lock _gate = new();
    private readonly HashSet<Assembly> _scanned = [];
    private readonly Dictionary<string, List<SceneComponentKind>> _bySimpleName = new(StringComparer.Ordinal);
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
        var found = TryResolveKind(name, out var kind, out error);
        type = kind?.Type!;
        return found;
    }

    /// <summary>Resolves a name with the presets of the scene name it may be; the error text says what went wrong when it returns false.</summary>
    public bool TryResolveKind(string name, out SceneComponentKind kind, out string error)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (_gate)
        {
            if (Lookup(name, out kind, out error))
                return true;
            ScanReachable();
            return Lookup(name, out kind, out error);
        }
    }

    private bool Lookup(string name, out SceneComponentKind kind, out string error)
    {
        error = "";
        kind = null!;
        if (_byFullName.TryGetValue(name, out var type))
        {
            kind = SceneComponentKind.Of(type) with { Name = name };
            return true;
        }
        if (_bySimpleName.TryGetValue(name, out var candidates))
        {
            if (candidates.Count == 1)
            {
                kind = candidates[0];
                return true;
            }
            error = $"component type '{name}' is ambiguous: {string.Join(", ", candidates.Select(c => c.Type.FullName).Order(StringComparer.Ordinal))}; use the full name";
            return false;
        }
        error = $"unknown component type '{name}'";
        return false;
    }

    private void ScanReachable()
    {
        var pending = new Queue<Assembly>(AppDomain.CurrentDomain.GetAssemblies());
        var seen = new HashSet<string>(StringComparer.Ordinal);
        while (pending.TryDequeue(out var assembly))
        {
            if (!seen.Add(assembly.FullName ?? "") || !References(assembly, typeof(Component).Assembly))
                continue;
            Scan(assembly);
            foreach (var reference in assembly.GetReferencedAssemblies())
            {
                if (!IsPlatformAssembly(reference) && TryLoad(reference) is { } loaded)
                    pending.Enqueue(loaded);
            }
        }
    }

    private static Assembly? TryLoad(AssemblyName name)
    {
        try
        {
            return Assembly.Load(name);
        }
        catch (Exception error) when (error is FileNotFoundException or FileLoadException or BadImageFormatException)
        {
            // A reference that is not deployed cannot hold the component a scene asks for.
            return null;
        }
    }

    private static bool IsPlatformAssembly(AssemblyName name) =>
        name.Name is null or "netstandard" or "mscorlib" or "System"
        || name.Name.StartsWith("System.", StringComparison.Ordinal)
        || name.Name.StartsWith("Microsoft.", StringComparison.Ordinal);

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
        AddName(SceneComponentKind.Of(type));
        foreach (var alias in type.GetCustomAttributes<SceneNameAttribute>(inherit: false))
            AddName(new SceneComponentKind(type, alias.Name, alias.Presets));
    }

    private void AddName(SceneComponentKind kind)
    {
        if (!_bySimpleName.TryGetValue(kind.Name, out var list))
            _bySimpleName[kind.Name] = list = [];
        list.Add(kind);
    }

    private static bool References(Assembly assembly, Assembly engine) =>
        assembly == engine || assembly.GetReferencedAssemblies().Any(r => r.Name == engine.GetName().Name);

    private static bool IsComponent(Type type) =>
        typeof(Component).IsAssignableFrom(type) && !type.IsAbstract && !type.ContainsGenericParameters
        && type.GetConstructor(Type.EmptyTypes) is not null;
}
