using System.Text.Json.Nodes;
using Huayu.Engine.Content;
using Huayu.Engine.Scenes;

namespace Huayu.Engine;

/// <summary>
/// Holds the current scene and replaces it. Scenes are read by name from "scenes/NAME.json" of the
/// content package service. A load asked for during a frame happens at the end of that frame's
/// continuation step (so the caller, often the current scene's flow, finishes first); outside a
/// frame it happens at once. A new scene is built and checked completely before the old one is
/// unloaded, so a broken file leaves the current scene in place.
/// </summary>
public sealed class SceneManager
{
    private readonly EngineHost _host;
    private readonly Dictionary<string, Func<JsonArray>> _generatedObjects = new(StringComparer.Ordinal);
    private string? _requested;

    internal SceneManager(EngineHost host)
    {
        _host = host;
        Current = new Scene("Untitled", host);
    }

    public Scene Current { get; private set; }

    public ComponentTypeRegistry Types { get; set; } = ComponentTypeRegistry.Shared;

    /// <summary>
    /// Called after a load asked for with <see cref="Load"/> failed (and was logged), with the scene that
    /// failed and the one still current, so the application can show a way on instead of a stale screen.
    /// </summary>
    public Action<string, string>? LoadFailed { get; set; }

    /// <summary>
    /// Gives scene <paramref name="sceneName"/>, each time it loads, the objects <paramref name="objects"/> makes
    /// (entries of a scene file's "objects" array) after its file's own: a screen laid out from data keeps
    /// being a scene, its objects read, wired and checked like the file's.
    /// </summary>
    public void AddGeneratedObjects(string sceneName, Func<JsonArray> objects)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(sceneName);
        ArgumentNullException.ThrowIfNull(objects);
        _generatedObjects[sceneName] = objects;
    }

    /// <summary>Loads a scene by name, at the frame's end when called during a frame; failures are logged.</summary>
    public void Load(string sceneName)
    {
        ArgumentNullException.ThrowIfNull(sceneName);
        if (_host.IsInFrame)
        {
            _requested = sceneName;
            return;
        }
        LoadLogged(sceneName);
    }

    /// <summary>Loads the current scene again from its file.</summary>
    public void Reload() => Load(Current.Name);

    /// <summary>Loads a scene by name now; throws <see cref="SceneLoadException"/> naming the file and object at fault.</summary>
    public Scene LoadNow(string sceneName)
    {
        var file = SceneFile(sceneName);
        if (!_host.Services.TryGet<IContentPackage>(out var package))
            throw new SceneLoadException($"{file}: no content package is registered");
        if (!package.Exists(file))
            throw new SceneLoadException($"{file}: scene '{sceneName}' is not in the package {package.Location}");
        string json;
        try
        {
            using var reader = new StreamReader(package.Open(file));
            json = reader.ReadToEnd();
        }
        catch (Exception error) when (error is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            throw new SceneLoadException($"{file}: {error.Message}");
        }
        return LoadJson(sceneName, json, file);
    }

    /// <summary>Loads a scene from JSON text; <paramref name="file"/> names it in error messages.</summary>
    public Scene LoadJson(string sceneName, string json, string? file = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(sceneName);
        ArgumentNullException.ThrowIfNull(json);
        var builder = new SceneBuilder(_host, Types, file ?? sceneName);
        var generated = _generatedObjects.TryGetValue(sceneName, out var objects) ? objects() : null;
        var scene = builder.Build(sceneName, json, generated);
        UnloadCurrent();
        Current = scene;
        foreach (var component in builder.Components)
            _host.Lifecycle.Created(component);
        _host.Log.Info($"scene '{sceneName}' loaded");
        return scene;
    }

    /// <summary>Unloads the current scene (its objects are destroyed) and makes an empty one current.</summary>
    public Scene CreateEmpty(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        UnloadCurrent();
        Current = new Scene(name, _host);
        return Current;
    }

    internal void RunRequestedLoad()
    {
        if (_requested is not { } name)
            return;
        _requested = null;
        LoadLogged(name);
    }

    internal void UnloadCurrent() => Current.Unload();

    private void LoadLogged(string sceneName)
    {
        try
        {
            LoadNow(sceneName);
        }
        catch (SceneLoadException error)
        {
            _host.Log.Error($"scene '{sceneName}' not loaded: {error.Message}");
            LoadFailed?.Invoke(sceneName, Current.Name);
        }
    }

    // Scene names come from data and flows: they name a file directly in scenes/, never a path.
    private static string SceneFile(string sceneName)
    {
        ArgumentNullException.ThrowIfNull(sceneName);
        if (sceneName.Length == 0 || sceneName.IndexOfAny(['/', '\\', ':']) >= 0 || sceneName is "." or "..")
            throw new SceneLoadException($"'{sceneName}' is not a scene name");
        return $"scenes/{sceneName}.json";
    }
}
