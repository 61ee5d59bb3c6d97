/*
 * Checks that the model install progress bar is visible only while a packaged speech model is
 * being unpacked. The test writes a small model into a zip package, loads a scene holding a
 * LanguageModelProvider and the bar, and starts a load through a HeldModelOpener. That opener
 * keeps the install pending until it is released, which gives the test a steady span of frames in
 * which to inspect the bar.
 */
using System.IO.Compression;
using System.Text.RegularExpressions;
using Huayu.App.Screens.Practice;
using Huayu.Engine;
using Huayu.Engine.Logging;
using Huayu.Engine.Testing;
using Huayu.Engine.Widgets;
using Vocalyte.Components;
using Vocalyte.Core;
using Vocalyte.TestModel;

namespace Huayu.App.Tests.Screens.Practice;

public sealed partial class ModelInstallProgressBarTests : IDisposable
{
    /// <summary>
    /// The panel starts inactive, and fill and track share the left position -500, which the test
    /// relies on. The modelPath must match the folder that WritePackage puts under "assets/".
    /// </summary>
    private const string SceneJson = """
        {
          "objects": [
            { "name": "panel", "active": false, "position": [960, 700], "children": [
              { "name": "track", "rect": [-500, 0, 1000, 36], "components": [ { "type": "Image" } ] },
              { "name": "fill", "rect": [-500, 0, 1, 36], "components": [ { "type": "Image" } ] },
              { "name": "percent", "rect": [520, -12, 160, 60], "components": [ { "type": "Label" } ] } ] },
            { "name": "practice", "components": [
              { "type": "LanguageModelProvider", "fields": { "speechModels": [ { "language": "English", "modelPath": "models/big" } ] } },
              { "type": "ModelInstallProgressBar", "fields": {
                "modelProvider": "practice", "panel": "panel", "track": "panel/track", "fill": "panel/fill", "percentText": "panel/percent" } } ] }
          ]
        }
        """;

    /// <summary>
    /// Each test instance gets its own folder for the package and the host's data; Dispose deletes
    /// it after the test method has already disposed the host.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("huayu-install-bar-").FullName;
    private readonly CaptureLog _log = new();

    [Fact]
    public void The_bar_shows_only_while_a_model_is_unpacked_and_grows_from_its_left_edge()
    {
        using var host = new HeadlessHost(AppPaths.ForPackage(Path.Combine(_root, "data"), WritePackage()), _log);
        using var installs = new HeldModelOpener(_ => true);
        host.Services.Register<IPackagedModelOpener>(installs);
        // Both assemblies must be registered before LoadJson, which has to resolve their component
        // types by name.
        host.Scenes.Types.RegisterAssembly(typeof(ModelInstallProgressBar).Assembly);
        host.Scenes.Types.RegisterAssembly(typeof(LanguageModelProvider).Assembly);
        var scene = host.Scenes.LoadJson("Practice", SceneJson);
        var provider = scene.Find("practice")!.GetComponent<LanguageModelProvider>()!;
        var panel = scene.Find("panel")!;
        var track = scene.Find("track")!.GetComponent<Image>()!;
        var fill = scene.Find("fill")!.GetComponent<Image>()!;
        var percent = scene.Find("percent")!.GetComponent<Label>()!;

        host.Step(1.0 / 60);
        Assert.False(panel.ActiveSelf);
        provider.Initialize();
        // The task is kept and not awaited: it cannot complete until Release is called further
        // down.
        var load = provider.LoadLanguageModelAsync(LanguageCode.English);
        host.StepUntil(() => installs.IsHolding, "the install started");

        // While the install is held open the bar stays up, empty at its left edge.
        for (var frame = 0; frame < 5; frame++)
        {
            host.Step(1.0 / 60);
            Assert.True(panel.ActiveSelf, "the bar is not shown during the install");
            Assert.InRange(fill.Size.X, 0f, track.Size.X);
            // The left edges must agree to two decimals, so a fill that grew from its centre would
            // fail.
            Assert.Equal(track.Bounds.Left, fill.Bounds.Left, 2);
            Assert.Matches(Percent(), percent.Text);
        }

        installs.Release();
        // Waits for the load and the hidden panel together, since the bar may need a further frame
        // to notice that the load has ended.
        host.StepUntil(() => load.IsCompleted && !panel.ActiveSelf, "the install ended and the bar went");

        Assert.True(load.IsCompletedSuccessfully);
        // Comparing the whole filtered list proves that the bar came up once and went once, in
        // that order.
        Assert.Equal(
            [ModelInstallProgressBar.ShownLogLine, ModelInstallProgressBar.DoneLogLine],
            _log.Messages(LogLevel.Info).Where(line => line.StartsWith("Unpacking", StringComparison.Ordinal)));
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// Packs the test model as a zip and returns its path. The archive is disposed as the method
    /// returns, which writes the zip's directory, so the caller receives a complete file.
    /// </summary>
    private string WritePackage()
    {
        var model = ToneModel.Write(Path.Combine(_root, "model"));
        var package = Path.Combine(_root, "package.zip");
        using var archive = ZipFile.Open(package, ZipArchiveMode.Create);
        foreach (var file in Directory.EnumerateFiles(model, "*", SearchOption.AllDirectories))
        {
            // Zip entry names use forward slashes, so a relative path such as sub\file becomes
            // assets/models/big/sub/file.
            archive.CreateEntryFromFile(file, "assets/models/big/" + Path.GetRelativePath(model, file).Replace('\\', '/'));
        }

        return package;
    }

    /// <summary>
    /// Accepts one to three digits and a percent sign, such as 0% or 100%, but no decimals such as
    /// 12.5%.
    /// </summary>
    [GeneratedRegex(@"^\d{1,3}%$")]
    private static partial Regex Percent();
}
