/*
 * Turns the JSON dump of a finished run into records that tests query by object name.
 */
using System.Text.Json;

namespace Huayu.EndToEnd.Tests.Infrastructure;

/// <summary>The scene as the app wrote it at exit with --dump-scene.</summary>
internal sealed record SceneDump(string Scene, IReadOnlyList<SceneDump.DumpedObject> Objects)
{
    public static SceneDump Read(string path)
    {
        using var document = JsonDocument.Parse(File.ReadAllText(path));
        var root = document.RootElement;
        // Each object must have a name and an active flag, or GetProperty throws; text and value
        // are optional and become null when absent.
        var objects = root.GetProperty("objects").EnumerateArray()
            .Select(o => new DumpedObject(
                o.GetProperty("name").GetString() ?? "",
                o.GetProperty("active").GetBoolean(),
                o.TryGetProperty("text", out var text) ? text.GetString() : null,
                o.TryGetProperty("value", out var value) ? value.GetDouble() : null))
            .ToList();
        return new SceneDump(root.GetProperty("scene").GetString() ?? "", objects);
    }

    /// <summary>
    /// Takes the first match when several objects share a name, and throws rather than returning
    /// null.
    /// </summary>
    public DumpedObject Object(string name) =>
        Objects.FirstOrDefault(o => o.Name == name)
        ?? throw new InvalidOperationException($"No object '{name}' in the dump of scene {Scene}");

    /// <summary>
    /// Gives an empty string for an object without text, but still throws for an unknown object.
    /// </summary>
    public string TextOf(string objectName) => Object(objectName).Text ?? "";

    public sealed record DumpedObject(string Name, bool Active, string? Text, double? Value = null);
}
