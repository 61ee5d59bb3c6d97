using System.Text.Json;

namespace Huayu.Engine.Scenes;

/// <summary>
/// A call of a component operation written in scene data:
/// {"target": path, "component": type name (optional), "operation": name, "args": [...] (optional)}.
/// Without "component" the first component of the object that has the operation is called.
/// </summary>
internal sealed record OperationBinding(Component Target, string Operation, object?[] Arguments)
{
    public static readonly string[] Keys = ["target", "component", "operation", "args"];

    public bool Invoke() => OperationInvoker.Invoke(Target, Operation, Arguments);

    /// <summary>Reads a binding; <paramref name="dynamicArity"/> is the arity looked for when it has no "args" (an event passing its value).</summary>
    public static OperationBinding Read(JsonElement json, SceneReadContext context, int? dynamicArity = null)
    {
        if (json.ValueKind != JsonValueKind.Object)
            throw new SceneDataException($"a binding is an object with \"target\" and \"operation\", not {json.ValueKind}");
        foreach (var property in json.EnumerateObject())
        {
            if (!Keys.Contains(property.Name))
                throw new SceneDataException($"a binding has no key \"{property.Name}\"");
        }
        var operation = SceneValueReader.RequiredText(json, "operation");
        object?[] arguments = json.TryGetProperty("args", out var args)
            ? args.ValueKind == JsonValueKind.Array
                ? [.. args.EnumerateArray().Select(SceneValueReader.ReadLoose)]
                : throw new SceneDataException("\"args\" is an array")
            : [];
        var arity = json.TryGetProperty("args", out _) ? arguments.Length : dynamicArity ?? 0;
        var target = ResolveTarget(json, context, operation, arity);
        return new OperationBinding(target, operation, arguments);
    }

    public static Component ResolveTarget(JsonElement json, SceneReadContext context, string operation, int arity)
    {
        if (!json.TryGetProperty("target", out var targetJson))
            throw new SceneDataException("\"target\" is required");
        var owner = context.Values.ReadObjectReference(targetJson);
        if (json.TryGetProperty("component", out var named))
        {
            var kind = context.ResolveKind(named.GetString() ?? "");
            var component = SceneValueReader.FindComponent(owner, kind)
                ?? throw new SceneDataException($"object '{owner.Name}' has no {kind.Name}");
            if (!OperationInvoker.HasOperation(kind.Type, operation, arity))
                throw new SceneDataException($"{kind.Name} has no public operation '{operation}' taking {arity} argument(s)");
            return component;
        }
        foreach (var component in owner.Components)
        {
            if (OperationInvoker.HasOperation(component.GetType(), operation, arity))
                return component;
        }
        throw new SceneDataException($"no component of object '{owner.Name}' has a public operation '{operation}' taking {arity} argument(s)");
    }
}
