/*
 * Checks that scene files and component classes still agree on their names, by loading every scene
 * of the built package and by resolving each SceneNameAttribute found in the application's
 * assembly. Both tests gather failures in a list and assert once at the end, so one run reports
 * all the broken names.
 */
using System.Reflection;
using Huayu.App.Lessons.Buttons;
using Huayu.App.Tests.Hosting;
using Huayu.Engine;
using Huayu.Engine.Content;
using Huayu.Engine.Scenes;
using Huayu.Engine.Video;

namespace Huayu.App.Tests.SceneNames;

/// <summary>The scene files keep their names while the classes carry them as aliases.</summary>
public sealed class SceneNameTests
{
    [Fact]
    public void Every_scene_of_the_package_loads()
    {
        using var host = new HeadlessHost();
        BuiltPackage.RegisterInto(host);
        var package = host.Services.Get<IContentPackage>();
        host.Services.Register(new VideoClipLoader(package, Path.Combine(host.Paths.PersistentDataPath, "videos"), host.Log));
        var scenes = package.List("scenes").Where(p => p.EndsWith(".json", StringComparison.Ordinal)).ToArray();
        var failures = new List<string>();

        // Only SceneLoadException is collected; another kind of exception ends the test at that
        // scene.
        foreach (var scene in scenes)
        {
            try
            {
                host.Scenes.LoadNow(Path.GetFileNameWithoutExtension(scene));
            }
            catch (SceneLoadException error)
            {
                failures.Add(error.Message);
            }
        }

        // The minimum keeps an empty or shortened listing from passing with nothing checked.
        Assert.True(scenes.Length >= 15, $"only {scenes.Length} scenes in the package");
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [Fact]
    public void Every_scene_name_of_the_application_resolves_to_its_class_and_its_presets_apply()
    {
        // A class may carry several names, each giving its own pair; inherit: false keeps a base
        // class's names from being counted for its subclasses.
        var named = typeof(AnimatedButton).Assembly.GetTypes()
            .SelectMany(t => t.GetCustomAttributes<SceneNameAttribute>(inherit: false).Select(a => (Type: t, a.Name)))
            .ToArray();
        using var host = new HeadlessHost();
        var failures = new List<string>();

        foreach (var (type, name) in named)
        {
            // Resolving is not enough: a name that leads to a different class is a failure too,
            // reported with that class's full name because there is no error text then.
            if (!ComponentTypeRegistry.Shared.TryResolveKind(name, out var kind, out var error) || kind.Type != type)
            {
                failures.Add($"{name}: {(error.Length > 0 ? error : kind.Type.FullName)}");
                continue;
            }
            try
            {
                // The component is given no fields, so whatever the name itself presets must apply
                // without help from a scene.
                host.Scenes.LoadJson(name, $$"""{ "objects": [ { "name": "A", "components": [ { "type": "{{name}}" } ] } ] }""");
            }
            catch (SceneLoadException loadError)
            {
                failures.Add(loadError.Message);
            }
        }

        Assert.True(named.Length >= 45, $"only {named.Length} scene names");
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }
}
