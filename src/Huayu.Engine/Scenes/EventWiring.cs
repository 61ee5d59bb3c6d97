/*
 * Turns JSON bindings into listeners on an event object. Wire goes through the array, and
 * AddBinding reads each entry into an OperationBinding and adds a listener that invokes it. A
 * plain SceneEvent gets a lambda directly. For an event with a value, the value type is known only
 * at run time, so a generic listener factory is closed over it by reflection.
 */
using System.Reflection;
using System.Text.Json;
using Huayu.Engine.Events;

namespace Huayu.Engine.Scenes;

/// <summary>
/// Wires a scene event field to operations: the JSON value is an array of bindings. For an event with
/// a value, a binding without "args" passes the event's value as the one argument.
/// </summary>
internal static class EventWiring
{
    private static readonly MethodInfo StaticListenerOfT = typeof(EventWiring).GetMethod(nameof(StaticListener), BindingFlags.NonPublic | BindingFlags.Static)!;
    private static readonly MethodInfo DynamicListenerOfT = typeof(EventWiring).GetMethod(nameof(DynamicListener), BindingFlags.NonPublic | BindingFlags.Static)!;

    /// <summary>The two engine events and the named event types that components derive from them.</summary>
    public static bool IsEventType(Type type) => typeof(SceneEvent).IsAssignableFrom(type) || ValueTypeOf(type) is not null;

    public static void Wire(object sceneEvent, JsonElement json, SceneReadContext context)
    {
        if (json.ValueKind != JsonValueKind.Array)
            throw new SceneDataException("an event is an array of bindings");
        var index = 0;
        foreach (var element in json.EnumerateArray())
        {
            try
            {
                AddBinding(sceneEvent, element, context);
            }
            catch (SceneDataException error)
            {
                // Puts the position in front of the message, so a fault in the third binding reads
                // "[2]: ...".
                throw new SceneDataException($"[{index}]: {error.Message}");
            }
            index++;
        }
    }

    private static void AddBinding(object sceneEvent, JsonElement element, SceneReadContext context)
    {
        if (sceneEvent is SceneEvent plain)
        {
            var binding = OperationBinding.Read(element, context);
            plain.AddListener(() => binding.Invoke());
            return;
        }
        // Relies on the caller passing an event that IsEventType accepts; otherwise there is no
        // value type here.
        var valueType = ValueTypeOf(sceneEvent.GetType())!;
        // The kind is tested first because TryGetProperty throws on anything but an object. An
        // "args" entry makes the binding static even if its array is empty.
        var dynamic = element.ValueKind == JsonValueKind.Object && !element.TryGetProperty("args", out _);
        var read = OperationBinding.Read(element, context, dynamicArity: 1);
        // For an event derived from SceneEvent<int> this makes the int version of the factory,
        // whose result is an Action<int> that AddListener can take.
        var factory = (dynamic ? DynamicListenerOfT : StaticListenerOfT).MakeGenericMethod(valueType);
        var listener = factory.Invoke(null, [read])!;
        // The int in nameof only supplies the method's name; the lookup runs on the event's real
        // type and also finds the inherited method.
        sceneEvent.GetType().GetMethod(nameof(SceneEvent<int>.AddListener))!.Invoke(sceneEvent, [listener]);
    }

    private static Type? ValueTypeOf(Type type)
    {
        // Climbs the base types, since a named event class is not generic itself but derives from
        // a closed SceneEvent<>.
        for (var t = type; t is not null; t = t.BaseType)
        {
            if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(SceneEvent<>))
                return t.GetGenericArguments()[0];
        }
        return null;
    }

    /// <summary>
    /// Drops the event's value and runs the binding as it was read.
    /// </summary>
    private static Action<T> StaticListener<T>(OperationBinding binding) => _ => binding.Invoke();

    /// <summary>
    /// Bypasses binding.Invoke so that the value raised by the event becomes the argument.
    /// </summary>
    private static Action<T> DynamicListener<T>(OperationBinding binding) =>
        value => OperationInvoker.Invoke(binding.Target, binding.Operation, value);
}
