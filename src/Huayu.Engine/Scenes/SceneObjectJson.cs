/*
 * Builds, as JsonNode trees, the entries that SceneBuilder reads, so that they can be passed to it
 * as generated objects. Text goes through Component, and Call through CallOn, which returns an
 * array holding one binding. A JsonNode can have only one parent, so each component, child or
 * fields object passed in can be used once; names, types and the rectangle's length are checked
 * only when the scene is built.
 */
using System.Text.Json.Nodes;

namespace Huayu.Engine.Scenes;

/// <summary>Builds scene-file entries in code (objects, components, labels, button bindings) for screens laid out from data.</summary>
public static class SceneObjectJson
{
    public static JsonObject Node(string name, float[] rect, JsonObject[] components, IEnumerable<JsonObject>? children = null)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var node = new JsonObject
        {
            ["name"] = name,
            ["rect"] = new JsonArray([.. rect.Select(v => (JsonNode)v)]),
            ["components"] = new JsonArray(components),
        };
        if (children is not null)
            node["children"] = new JsonArray([.. children]);
        return node;
    }

    public static JsonObject Component(string type, JsonObject fields) => new() { ["type"] = type, ["fields"] = fields };

    public static JsonObject Text(string text, int size, string color, string alignment) =>
        Component("Label", new() { ["Text"] = text, ["FontSize"] = size, ["Color"] = color, ["Alignment"] = alignment });

    /// <summary>A button's "OnClick": the operation of the target object (of its component when given) with text arguments.</summary>
    public static JsonArray Call(string target, string operation, params string[] args) => CallOn(target, null, operation, args);

    public static JsonArray CallOn(string target, string? component, string operation, params string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var binding = new JsonObject { ["target"] = target, ["operation"] = operation };
        if (component is not null)
            binding["component"] = component;
        // Left out when empty, because an empty array would fix the arity at 0, where
        // OperationBinding.Read can otherwise use the arity of an event passing its value.
        if (args.Length > 0)
            binding["args"] = new JsonArray([.. args.Select(a => (JsonNode)a)]);
        return [binding];
    }
}
