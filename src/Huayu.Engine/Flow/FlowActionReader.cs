/*
 * Turns the JSON of one entry action into a FlowAction, resolving the objects, components and
 * members it names while the scene is read, so that a wrong name fails here and not when the state
 * is entered. Read picks a builder by the "do" kind, after Keys has refused properties that kind
 * does not know. Builders resolve targets through the SceneReadContext and operands through
 * ReadValue, which yields either a literal or a variable to be read when the action runs. The
 * class keeps no state, and mistakes it detects itself are raised as SceneDataException.
 */
using System.Text.Json;
using Huayu.Engine.Flow.Actions;
using Huayu.Engine.Scenes;

namespace Huayu.Engine.Flow;

/// <summary>Reads one entry action, {"do": kind, ...}, resolving and checking what it names.</summary>
internal static class FlowActionReader
{
    public static FlowAction Read(JsonElement json, SceneReadContext context)
    {
        // Checked first because looking up a property on anything but an object throws
        // InvalidOperationException, which would not tell the scene's writer what is wrong.
        if (json.ValueKind != JsonValueKind.Object)
            throw new SceneDataException("an action is a JSON object with \"do\"");
        var kind = SceneValueReader.RequiredText(json, "do");
        // Each arm passes its element through Keys before reading from it, so "secs" in a wait
        // action is reported as an unknown key and not as a missing "seconds". A loadScene with no
        // "scene", or with null there, hands on null, which LoadSceneAction takes as a reload of
        // the current scene.
        return kind switch
        {
            "invoke" => Invoke(Keys(json, kind, "target", "component", "operation", "args"), context),
            "setField" => SetField(Keys(json, kind, "target", "component", "field", "value"), context),
            "getField" => GetField(Keys(json, kind, "target", "component", "field", "var"), context),
            "set" => new SetVariableAction(ReadVariable(Required(Keys(json, kind, "var", "value"), "var")), ReadValue(Required(json, "value"))),
            "send" => Send(Keys(json, kind, "event", "to"), context),
            "wait" => Wait(Keys(json, kind, "seconds", "event")),
            "show" => new SetActiveAction(context.Values.ReadObjectReference(Required(Keys(json, kind, "target"), "target")), true),
            "hide" => new SetActiveAction(context.Values.ReadObjectReference(Required(Keys(json, kind, "target"), "target")), false),
            "setLabel" => SetLabel(Keys(json, kind, "target", "value"), context),
            "loadScene" => new LoadSceneAction(Keys(json, kind, "scene").TryGetProperty("scene", out var scene) ? scene.GetString() : null),
            _ => throw new SceneDataException($"unknown action \"{kind}\""),
        };
    }

    private static InvokeAction Invoke(JsonElement json, SceneReadContext context)
    {
        var operation = SceneValueReader.RequiredText(json, "operation");
        // Absent "args" means a call without arguments; any other non-array, null included, is
        // refused. The arguments are read before the target because ResolveTarget is given their
        // count.
        FlowValue[] arguments = json.TryGetProperty("args", out var args)
            ? args.ValueKind == JsonValueKind.Array
                ? [.. args.EnumerateArray().Select(ReadValue)]
                : throw new SceneDataException("\"args\" is an array")
            : [];
        // The result is dropped on purpose: the call makes a missing "target" fail with this
        // reader's message before ResolveTarget runs.
        Required(json, "target");
        var target = OperationBinding.ResolveTarget(json, context, operation, arguments.Length);
        return new InvokeAction(target, operation, arguments);
    }

    private static SetFieldAction SetField(JsonElement json, SceneReadContext context)
    {
        var (target, member) = ResolveMember(json, context, SceneValueReader.RequiredText(json, "field"));
        if (!member.CanWrite)
            throw new SceneDataException($"{target.GetType().Name}.{member.Name} is read-only");
        var value = ReadValue(Required(json, "value"));
        CheckLiteralFits(value, member);
        return new SetFieldAction(target, member, value);
    }

    private static GetFieldAction GetField(JsonElement json, SceneReadContext context)
    {
        var (target, member) = ResolveMember(json, context, SceneValueReader.RequiredText(json, "field"));
        return new GetFieldAction(target, member, ReadVariable(Required(json, "var")));
    }

    // A label is any component of the object with a writable text member, so the flow does not depend on one widget type.
    private static SetFieldAction SetLabel(JsonElement json, SceneReadContext context)
    {
        // Components are tried in the object's order and the first match wins. "Text" is preferred
        // to "text" within one component, and a member that is read-only or not a string sends the
        // search on to the next component.
        var owner = context.Values.ReadObjectReference(Required(json, "target"));
        foreach (var component in owner.Components)
        {
            var member = ComponentMember.Find(component.GetType(), "Text") ?? ComponentMember.Find(component.GetType(), "text");
            if (member is { CanWrite: true } && member.Type == typeof(string))
                return new SetFieldAction(component, member, ReadValue(Required(json, "value")));
        }
        throw new SceneDataException($"object '{owner.Name}' has no label (a component with a writable text)");
    }

    private static SendEventAction Send(JsonElement json, SceneReadContext context)
    {
        var eventName = SceneValueReader.RequiredText(json, "event");
        // Without "to" the receiver stays null, and SendEventAction then sends to the flow that is
        // running the action.
        var receiver = json.TryGetProperty("to", out var to) ? (SceneFlow)context.Values.ReadComponentReference(to, typeof(SceneFlow)) : null;
        return new SendEventAction(eventName, receiver);
    }

    private static WaitThenSendAction Wait(JsonElement json)
    {
        var seconds = Required(json, "seconds");
        // The kind is tested before GetDouble, which throws InvalidOperationException on a
        // non-number. Zero is accepted.
        if (seconds.ValueKind != JsonValueKind.Number || seconds.GetDouble() < 0)
            throw new SceneDataException("\"seconds\" is a number of zero or more");
        return new WaitThenSendAction(seconds.GetDouble(), SceneValueReader.RequiredText(json, "event"));
    }

    /// <summary>
    /// With "component" given, only that kind is considered, and the member is looked up on the
    /// kind's type. Without it, the first component that has the field is taken, whether or not the
    /// field can be written; SetField therefore fails on a read-only match even if a later
    /// component has a writable one.
    /// </summary>
    private static (Component Target, ComponentMember Member) ResolveMember(JsonElement json, SceneReadContext context, string field)
    {
        var owner = context.Values.ReadObjectReference(Required(json, "target"));
        if (json.TryGetProperty("component", out var named))
        {
            var kind = context.ResolveKind(named.GetString() ?? "");
            var component = SceneValueReader.FindComponent(owner, kind) ?? throw new SceneDataException($"object '{owner.Name}' has no {kind.Name}");
            var member = ComponentMember.Find(kind.Type, field) ?? throw new SceneDataException($"{kind.Name} has no public field '{field}'");
            return (component, member);
        }
        foreach (var component in owner.Components)
        {
            if (ComponentMember.Find(component.GetType(), field) is { } member)
                return (component, member);
        }
        throw new SceneDataException($"no component of object '{owner.Name}' has a public field '{field}'");
    }

    /// <summary>
    /// An object is always taken as a variable, so 5 is a literal while {"int": "score"} refers to
    /// a variable. Just one of the two FlowValue arguments is filled, and CheckLiteralFits relies
    /// on a null Variable to recognise a literal.
    /// </summary>
    private static FlowValue ReadValue(JsonElement json)
    {
        if (json.ValueKind == JsonValueKind.Object)
            return new FlowValue(null, ReadVariable(json));
        return new FlowValue(SceneValueReader.ReadLoose(json), null);
    }

    private static FlowVariable ReadVariable(JsonElement json)
    {
        if (json.ValueKind != JsonValueKind.Object)
            throw new SceneDataException("a variable is {\"text\"|\"bool\"|\"int\"|\"globalText\"|\"globalBool\": name}");
        var properties = json.EnumerateObject().ToArray();
        // Exactly one property is required, as its name selects the kind of variable: {"int": "a",
        // "text": "b"} has two and is refused. The string test also rules out null, which the
        // GetString below depends on.
        if (properties.Length != 1 || !FlowVariable.Keys.Contains(properties[0].Name) || properties[0].Value.ValueKind != JsonValueKind.String)
            throw new SceneDataException($"{json.GetRawText()} is not a variable: use {{\"text\"|\"bool\"|\"int\"|\"globalText\"|\"globalBool\": name}}");
        return FlowVariable.FromKey(properties[0].Name, properties[0].Value.GetString()!);
    }

    /// <summary>
    /// Only a literal can be tested now; what a variable holds is not known until the action runs,
    /// so it passes unchecked.
    /// </summary>
    private static void CheckLiteralFits(FlowValue value, ComponentMember member)
    {
        if (value.Variable is null && !ValueConverter.TryConvert(value.Literal, member.Type, out _))
            throw new SceneDataException($"{value} does not fit {member.Name} ({SceneValueReader.TypeName(member.Type)})");
    }

    /// <summary>
    /// Tests presence only: a key whose value is null counts as given and is left to the caller.
    /// The element must already be known to be an object.
    /// </summary>
    private static JsonElement Required(JsonElement json, string key) =>
        json.TryGetProperty(key, out var value) ? value : throw new SceneDataException($"\"{key}\" is required");

    /// <summary>
    /// Returns the element it was given so that the check can wrap an argument in Read. It refuses
    /// extra keys but does not notice missing ones, which Required and RequiredText cover. Names
    /// are compared with case.
    /// </summary>
    private static JsonElement Keys(JsonElement json, string kind, params string[] allowed)
    {
        foreach (var property in json.EnumerateObject())
        {
            if (property.Name != "do" && !allowed.Contains(property.Name))
                throw new SceneDataException($"action \"{kind}\" has no key \"{property.Name}\"");
        }
        return json;
    }
}
