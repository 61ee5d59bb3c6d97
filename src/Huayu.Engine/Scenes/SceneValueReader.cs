/*
 * Converts a JSON value into an object of the type that a member or parameter asks for. Read picks
 * the reader by that type, and the readers for lists and records call Read again for their parts,
 * so these can nest. References, component names and resource services come from the shared
 * SceneReadContext, so objects must be registered there before a value refers to them. A misfit is
 * thrown as SceneDataException, to which list items and record fields add their place on the way
 * out.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Huayu.Engine.Audio;
using Huayu.Engine.Flow;
using Huayu.Engine.Graphics;
using Huayu.Engine.Resources;
using Huayu.Engine.Video;

namespace Huayu.Engine.Scenes;

/// <summary>
/// Turns JSON values of scene data into field values: texts, numbers, bools, enums (by name), 2D
/// vectors ([x, y]), lists and arrays, plain records with public fields, references to objects and
/// components, resource paths for pictures, and flow machines.
/// </summary>
internal sealed class SceneValueReader(SceneReadContext context)
{
    /// <summary>
    /// Special types are tested before IsRecord, which accepts nearly any class or struct; below
    /// it, a component reference written as {"ref": path} would be read as a new record. What no
    /// test claims, such as a number, enum or text, ends in ReadScalar.
    /// </summary>
    public object? Read(JsonElement json, Type type)
    {
        // Null fits classes and Nullable types. It has to be settled before the dispatch, because
        // ReadScalar refuses null whatever the type.
        if (json.ValueKind == JsonValueKind.Null)
        {
            if (type.IsValueType && Nullable.GetUnderlyingType(type) is null)
                throw new SceneDataException($"null does not fit {TypeName(type)}");
            return null;
        }
        if (type == typeof(SceneObject))
            return ReadObjectReference(json);
        if (typeof(Component).IsAssignableFrom(type))
            return ReadComponentReference(json, type);
        if (type == typeof(FlowMachine))
            return FlowReader.Read(json, context);
        if (type == typeof(Vector2))
            return ReadVector(json);
        if (type == typeof(Picture))
            return ReadPicture(json);
        if (type == typeof(AudioClip))
            return ReadAudioClip(json);
        if (type == typeof(VideoClip))
            return ReadVideoClip(json);
        if (type.IsArray)
            return ReadArray(json, type.GetElementType()!);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return ReadList(json, type);
        if (EventWiring.IsEventType(type))
            return ReadEvent(json, type);
        if (json.ValueKind == JsonValueKind.Object && IsRecord(type))
            return ReadRecord(json, type);
        return ReadScalar(json, type);
    }

    /// <summary>An event inside a record (a command's event in a list of commands), with its bindings.</summary>
    private object ReadEvent(JsonElement json, Type type)
    {
        var sceneEvent = Activator.CreateInstance(type)
            ?? throw new SceneDataException($"{TypeName(type)} could not be created");
        EventWiring.Wire(sceneEvent, json, context);
        return sceneEvent;
    }

    public SceneObject ReadObjectReference(JsonElement json) => json.ValueKind switch
    {
        JsonValueKind.String => context.References.Resolve(json.GetString()!),
        JsonValueKind.Object => context.References.Resolve(RequiredText(json, "ref")),
        _ => throw new SceneDataException($"an object reference is a path text or {{\"ref\": path}}, not {json.ValueKind}"),
    };

    /// <summary>
    /// {"ref": "Canvas/Title", "component": "Label"} picks the component by its scene name; with no
    /// "component", or with a plain path text, the required type itself is looked for. That type
    /// skips the registry, so a member may ask for an abstract base class, whereas a given name
    /// must resolve to a type that fits the member.
    /// </summary>
    public Component ReadComponentReference(JsonElement json, Type required)
    {
        var target = ReadObjectReference(json);
        var typeName = json.ValueKind == JsonValueKind.Object && json.TryGetProperty("component", out var named) ? named.GetString() : null;
        var kind = typeName is null ? SceneComponentKind.Of(required) : context.ResolveKind(typeName);
        if (!required.IsAssignableFrom(kind.Type))
            throw new SceneDataException($"{kind.Name} is not a {required.Name}");
        return FindComponent(target, kind) ?? throw new SceneDataException($"object '{target.Name}' has no {kind.Name}");
    }

    /// <summary>
    /// The value is first taken as written (2 as a long, 2.5 as a double) and then converted to the
    /// type. Callers that come here directly, as for "active" and "enabled", get an error for null.
    /// </summary>
    public object? ReadScalar(JsonElement json, Type type)
    {
        if (json.ValueKind is not (JsonValueKind.String or JsonValueKind.True or JsonValueKind.False or JsonValueKind.Number))
            throw new SceneDataException($"{json.ValueKind} does not fit {TypeName(type)}");
        if (!ValueConverter.TryConvert(ReadLoose(json), type, out var converted))
            throw new SceneDataException($"{json.GetRawText()} does not fit {TypeName(type)}");
        return converted;
    }

    /// <summary>A value written as it is in JSON (text, number, bool), for operation arguments.</summary>
    public static object? ReadLoose(JsonElement json) => json.ValueKind switch
    {
        JsonValueKind.String => json.GetString(),
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        JsonValueKind.Number => json.TryGetInt64(out var whole) ? whole : json.GetDouble(),
        JsonValueKind.Null => null,
        _ => throw new SceneDataException($"an argument is a text, number, bool or null, not {json.ValueKind}"),
    };

    /// <summary>The component created under the kind's name, else the first of its type (one added in code).</summary>
    public static Component? FindComponent(SceneObject target, SceneComponentKind kind)
    {
        // If one class serves the scene names A and B and the object holds A, then B, a search for
        // B keeps A as the fallback, goes on and returns B. Instances of derived classes count
        // too; null means that none was found.
        Component? first = null;
        foreach (var component in target.Components)
        {
            if (!kind.Type.IsInstanceOfType(component))
                continue;
            if (component.SceneTypeName == kind.Name)
                return component;
            first ??= component;
        }
        return first;
    }

    /// <summary>
    /// Cuts the arity mark off a generic name and formats the arguments by the same rule, so nested
    /// generics read as in C#.
    /// </summary>
    public static string TypeName(Type type) =>
        type.IsGenericType ? $"{type.Name.Split('`')[0]}<{string.Join(", ", type.GetGenericArguments().Select(TypeName))}>" : type.Name;

    /// <summary>
    /// The element must be a JSON object, as TryGetProperty throws InvalidOperationException on
    /// other kinds, so test the kind first. Empty text counts as missing, but text of blanks
    /// passes.
    /// </summary>
    public static string RequiredText(JsonElement json, string key)
    {
        if (!json.TryGetProperty(key, out var value) || value.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(value.GetString()))
            throw new SceneDataException($"\"{key}\" (a text) is required");
        return value.GetString()!;
    }

    // A picture is named by its path under "resources/" without ending ("gallery/panda"), as the resource loader finds it.
    private Picture ReadPicture(JsonElement json)
    {
        if (json.ValueKind != JsonValueKind.String)
            throw new SceneDataException($"a picture is a resource path text, not {json.ValueKind}");
        if (!context.Host.Services.TryGet<ResourceLoader>(out var resources))
            throw new SceneDataException("pictures need a resource loader service");
        var path = json.GetString()!;
        // The loader returns a list while the field holds one picture, so no match and several
        // matches are both errors; the count in the message tells them apart.
        var pictures = resources.LoadAllPictures(path);
        return pictures.Count == 1 ? pictures[0] : throw new SceneDataException($"\"{path}\" is not one picture under {ResourceLoader.Root}/ ({pictures.Count} found)");
    }

    // Sounds and videos are named like pictures: their path under "resources/" without ending.
    private AudioClip ReadAudioClip(JsonElement json)
    {
        var path = ResourcePath(json, "a sound");
        if (!context.Host.Services.TryGet<ResourceLoader>(out var resources))
            throw new SceneDataException("sounds need a resource loader service");
        return resources.LoadClip(path) ?? throw new SceneDataException($"\"{path}\" is not a sound under {ResourceLoader.Root}/");
    }

    private VideoClip ReadVideoClip(JsonElement json)
    {
        // Videos need VideoClipLoader, not ResourceLoader; a host without that service fails only
        // when the data names a video.
        var path = ResourcePath(json, "a video");
        if (!context.Host.Services.TryGet<VideoClipLoader>(out var videos))
            throw new SceneDataException("videos need a video clip loader service");
        return videos.Load(path) ?? throw new SceneDataException($"\"{path}\" is not a video under {ResourceLoader.Root}/");
    }

    private static string ResourcePath(JsonElement json, string what) =>
        json.ValueKind == JsonValueKind.String ? json.GetString()! : throw new SceneDataException($"{what} is a resource path text, not {json.ValueKind}");

    private static Vector2 ReadVector(JsonElement json)
    {
        if (json.ValueKind != JsonValueKind.Array || json.GetArrayLength() != 2 || json.EnumerateArray().Any(e => e.ValueKind != JsonValueKind.Number))
            throw new SceneDataException($"a vector is [x, y], not {json.GetRawText()}");
        return new Vector2(json[0].GetSingle(), json[1].GetSingle());
    }

    private Array ReadArray(JsonElement json, Type elementType)
    {
        // Items are read first because an array's length is fixed when it is created.
        var items = ReadItems(json, elementType);
        var array = Array.CreateInstance(elementType, items.Count);
        for (var i = 0; i < items.Count; i++)
            array.SetValue(items[i], i);
        return array;
    }

    private IList ReadList(JsonElement json, Type listType)
    {
        var list = (IList)Activator.CreateInstance(listType)!;
        foreach (var item in ReadItems(json, listType.GetGenericArguments()[0]))
            list.Add(item);
        return list;
    }

    /// <summary>
    /// Shared by arrays and lists. The index counts from 0 and nested levels stack up: a bad second
    /// item inside the first inner list gives "[0]: [1]: reason".
    /// </summary>
    private List<object?> ReadItems(JsonElement json, Type elementType)
    {
        if (json.ValueKind != JsonValueKind.Array)
            throw new SceneDataException($"a list is a JSON array, not {json.ValueKind}");
        var items = new List<object?>();
        var index = 0;
        foreach (var element in json.EnumerateArray())
        {
            try
            {
                items.Add(Read(element, elementType));
            }
            catch (SceneDataException error)
            {
                throw new SceneDataException($"[{index}]: {error.Message}");
            }
            index++;
        }
        return items;
    }

    /// <summary>
    /// A type left out here falls to ReadScalar, whose message says that an object does not fit.
    /// Vector2 would pass as a struct, but Read handles it earlier.
    /// </summary>
    private static bool IsRecord(Type type) =>
        (type.IsClass && type != typeof(string) && !typeof(Delegate).IsAssignableFrom(type) && !typeof(IEnumerable).IsAssignableFrom(type))
        || (type is { IsValueType: true, IsPrimitive: false, IsEnum: false } && Nullable.GetUnderlyingType(type) is null && type != typeof(decimal));

    /// <summary>
    /// A struct, or a class with a public parameterless constructor, is created first and then
    /// filled, so members the data leaves out keep their initial values. Structs are tested
    /// separately because GetConstructor finds nothing for one that declares no such constructor.
    /// Other classes are built through their constructor's parameters.
    /// </summary>
    private object ReadRecord(JsonElement json, Type type)
    {
        var constructor = type.GetConstructor(Type.EmptyTypes);
        if (constructor is null && !type.IsValueType)
            return ReadPositionalRecord(json, type);
        // A struct stays boxed in this variable, so each SetValue changes the one box that is
        // returned; writes to an unboxed copy would be lost.
        var record = type.IsValueType ? Activator.CreateInstance(type)! : constructor!.Invoke(null);
        foreach (var property in json.EnumerateObject())
        {
            var member = RecordMember.Find(type, property.Name)
                ?? throw new SceneDataException($"{type.Name} has no public field '{property.Name}'");
            try
            {
                member.SetValue(record, Read(property.Value, member.Type));
            }
            catch (SceneDataException error)
            {
                throw new SceneDataException($"{type.Name}.{property.Name}: {error.Message}");
            }
        }
        return record;
    }

    /// <summary>
    /// For a record Step(string Text, int Count = 1), {"Text": "hi"} gives the arguments "hi" and
    /// 1, while {"Count": 2} fails because Text has no default. Keys must match the parameter names
    /// in case, and a type with several public constructors is refused, since nothing in the data
    /// would choose between them.
    /// </summary>
    private object ReadPositionalRecord(JsonElement json, Type type)
    {
        var constructors = type.GetConstructors();
        if (constructors.Length != 1)
            throw new SceneDataException($"{type.Name} needs a constructor without parameters or exactly one public constructor");
        var parameters = constructors[0].GetParameters();
        var values = new object?[parameters.Length];
        // ToDictionary throws ArgumentException for a key given twice, which SceneBuilder's Guard
        // turns into a load error.
        var given = json.EnumerateObject().ToDictionary(p => p.Name, p => p.Value, StringComparer.Ordinal);
        foreach (var name in given.Keys)
        {
            if (!parameters.Any(p => p.Name == name))
                throw new SceneDataException($"{type.Name} has no field '{name}'");
        }
        for (var i = 0; i < parameters.Length; i++)
        {
            var parameter = parameters[i];
            values[i] = given.TryGetValue(parameter.Name!, out var value)
                ? Read(value, parameter.ParameterType)
                : parameter.HasDefaultValue ? parameter.DefaultValue : throw new SceneDataException($"{type.Name} needs '{parameter.Name}'");
        }
        return constructors[0].Invoke(values);
    }

    private sealed class RecordMember(Type type, Action<object, object?> set)
    {
        public Type Type { get; } = type;

        public void SetValue(object target, object? value) => set(target, value);

        /// <summary>
        /// Readonly fields and properties without a public setter count as not found, so the caller
        /// reports an unknown field. Init-only properties are accepted, since their setter is
        /// public and reflection can call it. Names are case-sensitive, and inherited public
        /// members are included.
        /// </summary>
        public static RecordMember? Find(Type type, string name)
        {
            if (type.GetField(name, BindingFlags.Instance | BindingFlags.Public) is { IsInitOnly: false } field)
                return new RecordMember(field.FieldType, field.SetValue);
            if (type.GetProperty(name, BindingFlags.Instance | BindingFlags.Public) is { SetMethod.IsPublic: true } property)
                return new RecordMember(property.PropertyType, property.SetValue);
            return null;
        }
    }
}
