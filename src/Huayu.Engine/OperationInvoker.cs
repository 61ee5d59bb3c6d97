using System.Collections.Concurrent;
using System.Reflection;
using Huayu.Engine.Logging;
using Huayu.Engine.Scenes;

namespace Huayu.Engine;

/// <summary>
/// Calls a component's public instance operation by name (its C# name or a
/// <see cref="Scenes.SceneNameAttribute"/> it carries), as scenes and flows do. The lookup is done
/// once per type, name and argument count and cached. Arguments are converted to the parameter types
/// (text, numbers, bool, enums); among overloads the first whose parameters accept them wins. A
/// missing operation, a dead target or a failing operation is logged as an error, never thrown.
/// </summary>
public static class OperationInvoker
{
    private static readonly ConcurrentDictionary<(Type Type, string Name, int Arity), MethodInfo[]> Cache = new();

    /// <returns>True when the operation ran without throwing.</returns>
    public static bool Invoke(Component target, string operation, params object?[] args)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(operation);
        args ??= [];
        if (!target.IsAlive)
        {
            LogOrphan(target, $"cannot invoke '{operation}': {target.GetType().Name} is destroyed");
            return false;
        }
        var candidates = Cache.GetOrAdd((target.GetType(), operation, args.Length), Find);
        if (candidates.Length == 0)
        {
            target.Log.Error($"{target} has no public operation '{operation}' taking {args.Length} argument(s)");
            return false;
        }
        foreach (var method in candidates)
        {
            if (TryConvertArguments(method, args, out var converted))
                return Run(target, method, converted);
        }
        target.Log.Error($"{target}.{operation} does not accept the arguments ({string.Join(", ", args.Select(Describe))})");
        return false;
    }

    /// <summary>True when the type has a public instance operation with this name and number of parameters.</summary>
    public static bool HasOperation(Type componentType, string operation, int arity) =>
        Cache.GetOrAdd((componentType, operation, arity), Find).Length > 0;

    private static MethodInfo[] Find((Type Type, string Name, int Arity) key) =>
        [.. key.Type.GetMethods(BindingFlags.Instance | BindingFlags.Public)
            .Where(m => (m.Name == key.Name || ComponentMember.HasSceneName(m, key.Name)) && !m.IsGenericMethodDefinition && !m.IsSpecialName && m.GetParameters().Length == key.Arity)
            .OrderBy(m => m.MetadataToken)];

    private static bool TryConvertArguments(MethodInfo method, object?[] args, out object?[] converted)
    {
        var parameters = method.GetParameters();
        converted = new object?[args.Length];
        for (var i = 0; i < args.Length; i++)
        {
            if (!ValueConverter.TryConvert(args[i], parameters[i].ParameterType, out converted[i]))
                return false;
        }
        return true;
    }

    private static bool Run(Component target, MethodInfo method, object?[] arguments)
    {
        try
        {
            var result = method.Invoke(target, arguments);
            if (result is Task task)
                ReportFault(target, method.Name, task);
            return true;
        }
        catch (TargetInvocationException error)
        {
            target.Log.Error($"{target}.{method.Name} failed", error.InnerException ?? error);
            return false;
        }
    }

    private static void ReportFault(Component target, string operation, Task task) =>
        task.ContinueWith(
            t => target.Log.Error($"{target}.{operation} failed: {t.Exception?.GetBaseException()}"),
            CancellationToken.None,
            TaskContinuationOptions.OnlyOnFaulted | TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);

    private static void LogOrphan(Component target, string message)
    {
        if (target.TryGetHost(out var host))
            host.Log.Error(message);
    }

    private static string Describe(object? value) => value is null ? "null" : $"{value.GetType().Name} {value}";
}
