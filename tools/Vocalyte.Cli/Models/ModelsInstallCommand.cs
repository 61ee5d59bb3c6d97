/*
 * Runs the install on a pool thread while ProgressReporter polls the same ExtractionProgress that
 * the zip source was given, then prints where the model went.
 */
using Vocalyte.Core;
using Vocalyte.Utils;

namespace Vocalyte.Cli.Models;

/// <summary>Unpacks one model folder of a package into the library and registers it (untagged).</summary>
internal static class ModelsInstallCommand
{
    public static async Task<int> RunAsync(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        var options = new CommandArguments(args);
        string library = options.Required("--library");
        string package = options.Required("--package");
        string entry = options.Required("--entry");
        options.RejectUnknown();
        var progress = new ExtractionProgress();
        var source = new ZipModelSource(package, entry, progress);
        // InstallModel is synchronous; called directly, it would finish before the reporter could
        // show anything.
        Task<ModelInfo> install = Task.Run(() => new ModelRepository(library).InstallModel(source));
        await ProgressReporter.FollowAsync(install, progress, errors);
        // Already complete here, as FollowAsync awaits it and rethrows its failure; this only
        // fetches the result.
        ModelInfo info = await install;
        output.WriteLine($"installed: {info.name} ({info.id}) at {info.path}");
        return 0;
    }
}
