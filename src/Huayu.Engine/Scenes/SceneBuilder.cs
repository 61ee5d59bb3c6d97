/*
 * Turns the JSON text of a scene into live objects in one Build call. CreateObject walks the tree,
 * registers each object under its path, attaches its components with their presets and queues
 * their fields; once the tree stands, ApplyFields works through that queue, with SceneValueReader
 * making the member values. Both passes share the read context and the queue, which are not reset,
 * so a builder serves a single Build, and Components is filled by that call. Guard and Fail turn
 * data errors into load errors that carry file and path, and Build unloads the scene on any
 * exception.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Huayu.Engine.Scenes;

/// <summary>
/// Builds a scene from its JSON text in two passes: first every object and component (so references
/// can point anywhere in the file), then every field. Nothing runs until the whole file is good;
/// a failure destroys what was built and throws a <see cref="SceneLoadException"/> naming the file
/// and the object.
/// </summary>
internal sealed class SceneBuilder
{
    /// <summary>
    /// A key read in CreateObject must also be listed here, since ApplyObjectSettings refuses the
    /// rest; a misspelt key stops the load instead of being ignored.
    /// </summary>
    private static readonly string[] ObjectKeys = ["name", "active", "position", "scale", "rect", "components", "children"];
    private static readonly string[] ComponentKeys = ["type", "enabled", "fields"];
    private static readonly JsonDocumentOptions ReadOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private readonly SceneReadContext _context;
    private readonly string _file;
    private readonly List<PendingComponent> _pending = [];

    public SceneBuilder(EngineHost host, ComponentTypeRegistry registry, string file)
    {
        _context = new SceneReadContext(host, registry);
        _file = file;
    }

    /// <summary>The components of the built scene in file order, for their created hooks.</summary>
    public IEnumerable<Component> Components => _pending.Select(p => p.Component);

    /// <summary>The scene of the file's objects followed by <paramref name="generated"/> (entries like the file's).</summary>
    public Scene Build(string sceneName, string json, JsonArray? generated = null)
    {
        var scene = new Scene(sceneName, _context.Host);
        try
        {
            // Pending fields hold JsonElements that read from these documents, so both must stay
            // open until the last ApplyFields has run.
            using var document = Parse(json);
            // Written out and parsed again so that entries made in code reach CreateObject as
            // JsonElements, under the same checks as the file's own.
            using var added = generated is null ? null : JsonDocument.Parse(generated.ToJsonString());
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("objects", out var objects) || objects.ValueKind != JsonValueKind.Array)
                throw Fail("", "a scene is an object with an \"objects\" array");
            foreach (var property in root.EnumerateObject())
            {
                if (property.Name != "objects")
                    throw Fail("", $"unknown key \"{property.Name}\"");
            }
            var placed = false;
            foreach (var item in objects.EnumerateArray())
            {
                // With file objects A, marker, B and one generated G, the creation order is A, G,
                // B; without the marker it is A, B, G. An entry that has "generated" with other
                // keys or another value is read as an ordinary object and refused.
                if (IsGeneratedPlace(item))
                {
                    CreateGenerated(scene, added);
                    placed = true;
                    continue;
                }
                CreateObject(scene, null, "", item);
            }
            if (!placed)
                CreateGenerated(scene, added);
            foreach (var pending in _pending)
                ApplyFields(pending);
            return scene;
        }
        catch
        {
            // Also reached by exception types that Guard leaves alone; they go on unchanged once
            // the half-built scene is unloaded.
            scene.Unload();
            throw;
        }
    }

    // {"generated": true} among a file's objects is where objects made in code go, so the file's later objects draw over them.
    private static bool IsGeneratedPlace(JsonElement item) =>
        item.ValueKind == JsonValueKind.Object && item.EnumerateObject().Count() == 1
        && item.TryGetProperty("generated", out var flag) && flag.ValueKind == JsonValueKind.True;

    private void CreateGenerated(Scene scene, JsonDocument? added)
    {
        if (added is null)
            return;
        foreach (var item in added.RootElement.EnumerateArray())
            CreateObject(scene, null, "", item);
    }

    private JsonDocument Parse(string json)
    {
        try
        {
            return JsonDocument.Parse(json, ReadOptions);
        }
        catch (JsonException error)
        {
            throw new SceneLoadException($"{_file}: not valid JSON: {error.Message}", error);
        }
    }

    /// <summary>
    /// Creates one entry and its subtree. The name comes first because the path and the later
    /// messages need it, and components are attached before the children are visited, so a parent's
    /// components precede its children's in _pending.
    /// </summary>
    private void CreateObject(Scene scene, SceneObject? parent, string parentPath, JsonElement json)
    {
        if (json.ValueKind != JsonValueKind.Object)
            throw Fail(parentPath, "an object entry is a JSON object");
        string name;
        try
        {
            name = SceneValueReader.RequiredText(json, "name");
        }
        catch (SceneDataException error)
        {
            throw Fail(parentPath, $"object entry: {error.Message}");
        }
        var path = parentPath.Length == 0 ? name : parentPath + "/" + name;
        var created = scene.CreateObject(name, parent);
        // Siblings may share a path: References keeps both and fails only when something refers to
        // that path.
        _context.References.Add(path, created);
        Guard(path, () => ApplyObjectSettings(created, json));
        if (json.TryGetProperty("components", out var components))
        {
            if (components.ValueKind != JsonValueKind.Array)
                throw Fail(path, "\"components\" is an array");
            foreach (var entry in components.EnumerateArray())
                _pending.Add(Guard(path, () => CreateComponent(created, path, entry)));
        }
        if (json.TryGetProperty("children", out var children))
        {
            if (children.ValueKind != JsonValueKind.Array)
                throw Fail(path, "\"children\" is an array");
            foreach (var child in children.EnumerateArray())
                CreateObject(scene, created, path, child);
        }
        // Comes after the components because ApplyRect looks for their Size, and before the fields
        // pass, so a "Size" given in the fields replaces the rectangle's size while the position
        // computed here stays.
        if (json.TryGetProperty("rect", out var rect))
            Guard(path, () => ApplyRect(created, rect));
    }

    private void ApplyObjectSettings(SceneObject target, JsonElement json)
    {
        foreach (var property in json.EnumerateObject())
        {
            if (!ObjectKeys.Contains(property.Name))
                throw new SceneDataException($"unknown key \"{property.Name}\"");
        }
        // JSON null does not reach the casts: ReadScalar refuses it, and Read does so for a value
        // type such as Vector2.
        if (json.TryGetProperty("active", out var active))
            target.SetActive((bool)_context.Values.ReadScalar(active, typeof(bool))!);
        if (json.TryGetProperty("position", out var position))
        {
            // Both would write LocalPosition, and ApplyRect, which runs later, would win without
            // notice.
            if (json.TryGetProperty("rect", out _))
                throw new SceneDataException("give \"position\" or \"rect\", not both");
            target.LocalPosition = (Vector2)_context.Values.Read(position, typeof(Vector2))!;
        }
        if (json.TryGetProperty("scale", out var scale))
            target.LocalScale = (Vector2)_context.Values.Read(scale, typeof(Vector2))!;
    }

    // A widget is centred on its object, so the rectangle's centre becomes the position and its size the widgets' size.
    private static void ApplyRect(SceneObject target, JsonElement rect)
    {
        if (rect.ValueKind != JsonValueKind.Array || rect.GetArrayLength() != 4 || rect.EnumerateArray().Any(e => e.ValueKind != JsonValueKind.Number))
            throw new SceneDataException("\"rect\" is [left, top, width, height]");
        var (left, top, width, height) = (rect[0].GetSingle(), rect[1].GetSingle(), rect[2].GetSingle(), rect[3].GetSingle());
        var sized = 0;
        // Each component with a writable Vector2 Size gets the same size, not just the first;
        // others are passed over, and finding none is an error.
        foreach (var component in target.Components)
        {
            var size = ComponentMember.Find(component.GetType(), "Size");
            if (size is { CanWrite: true } && size.Type == typeof(Vector2))
            {
                size.SetValue(component, new Vector2(width, height));
                sized++;
            }
        }
        if (sized == 0)
            throw new SceneDataException("\"rect\" needs a widget (a component with a Size) on the object");
        // For [10, 20, 100, 40] the size is (100, 40) and the position (10 + 50, 20 + 20) = (60,
        // 40).
        target.LocalPosition = new Vector2(left + (width / 2), top + (height / 2));
    }

    /// <summary>
    /// The order of writes sets the precedence, as a later one wins: presets of the scene name,
    /// then "enabled", then the object's rectangle, and the fields last.
    /// </summary>
    private PendingComponent CreateComponent(SceneObject owner, string path, JsonElement json)
    {
        if (json.ValueKind != JsonValueKind.Object)
            throw new SceneDataException("a component entry is a JSON object");
        foreach (var property in json.EnumerateObject())
        {
            if (!ComponentKeys.Contains(property.Name))
                throw new SceneDataException($"unknown key \"{property.Name}\" in a component entry");
        }
        var kind = _context.ResolveKind(SceneValueReader.RequiredText(json, "type"));
        var component = SceneObject.Instantiate(kind.Type);
        // FindComponent compares this name to tell apart components of one class that were made
        // under different scene names.
        component.SceneTypeName = kind.Name;
        owner.Attach(component);
        foreach (var preset in kind.Presets)
            ApplyPreset(component, kind.Name, preset);
        if (json.TryGetProperty("enabled", out var enabled))
            component.Enabled = (bool)_context.Values.ReadScalar(enabled, typeof(bool))!;
        JsonElement? fields = json.TryGetProperty("fields", out var given) ? given : null;
        // An absent "fields" passes this test and stays null; an explicit JSON null is refused, as
        // its kind is not Object.
        if (fields is { ValueKind: not JsonValueKind.Object })
            throw new SceneDataException("\"fields\" is an object");
        return new PendingComponent(component, path, fields);
    }

    /// <summary>
    /// Splits at the first '=' only: "Text=a=b" offers "a=b" to the converter, and "Text=" offers
    /// an empty text. Without a name before the '=' no member is looked up, and the preset is
    /// refused before any conversion.
    /// </summary>
    private static void ApplyPreset(Component component, string sceneName, string preset)
    {
        var split = preset.IndexOf('=', StringComparison.Ordinal);
        var member = split > 0 ? ComponentMember.Find(component.GetType(), preset[..split]) : null;
        if (member is not { CanWrite: true } || !ValueConverter.TryConvert(preset[(split + 1)..], member.Type, out var value))
            throw new SceneDataException($"the scene name '{sceneName}' of {component.GetType().Name} presets \"{preset}\", which is not a writable Member=value");
        member.SetValue(component, value);
    }

    private void ApplyFields(PendingComponent pending)
    {
        if (pending.Fields is not { } fields)
            return;
        var type = pending.Component.GetType();
        foreach (var field in fields.EnumerateObject())
        {
            // One guard per field: the inner catch adds type and field, Guard adds the rest,
            // giving "file: object 'Canvas/Title': Type.Field: reason". The other exceptions Guard
            // translates get the path without the field.
            Guard(pending.Path, () =>
            {
                var member = ComponentMember.Find(type, field.Name)
                    ?? throw new SceneDataException($"{type.Name} has no public field '{field.Name}'");
                try
                {
                    Assign(pending.Component, member, field.Value);
                }
                catch (SceneDataException error)
                {
                    throw new SceneDataException($"{type.Name}.{field.Name}: {error.Message}");
                }
            });
        }
    }

    /// <summary>
    /// Events are wired rather than replaced: one the component already holds is kept, so it may
    /// sit in a read-only member, and a new one is created only where the member is null. Any other
    /// member must be writable and is overwritten whole, so a list in the data replaces the
    /// component's list.
    /// </summary>
    private void Assign(Component component, ComponentMember member, JsonElement value)
    {
        if (EventWiring.IsEventType(member.Type))
        {
            var sceneEvent = member.GetValue(component);
            if (sceneEvent is null)
            {
                if (!member.CanWrite)
                    throw new SceneDataException("the event is null and cannot be set");
                sceneEvent = Activator.CreateInstance(member.Type)!;
                member.SetValue(component, sceneEvent);
            }
            EventWiring.Wire(sceneEvent, value, _context);
            return;
        }
        if (!member.CanWrite)
            throw new SceneDataException("is read-only");
        member.SetValue(component, _context.Values.Read(value, member.Type));
    }

    private void Guard(string path, Action step) => Guard<object?>(path, () =>
    {
        step();
        return null;
    });

    /// <summary>
    /// Translates what a step throws into a load error for the object. Reflection wraps an
    /// exception from an invoked constructor, so the inner message is used where there is one.
    /// Other types pass through, among them SceneLoadException, which already has its final
    /// message.
    /// </summary>
    private T Guard<T>(string path, Func<T> step)
    {
        try
        {
            return step();
        }
        catch (SceneDataException error)
        {
            throw Fail(path, error.Message);
        }
        catch (Exception error) when (error is ArgumentException or InvalidOperationException or System.Reflection.TargetInvocationException)
        {
            throw Fail(path, (error.InnerException ?? error).Message);
        }
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so the compiler sees at each "throw Fail" that
    /// the path ends. An empty path stands for the file itself, as with a top-level entry that has
    /// no name.
    /// </summary>
    private SceneLoadException Fail(string path, string message) =>
        new(path.Length == 0 ? $"{_file}: {message}" : $"{_file}: object '{path}': {message}");

    private sealed record PendingComponent(Component Component, string Path, JsonElement? Fields);
}
