using Vocalyte.Core;
using Vocalyte.Utils;

namespace Vocalyte.Cli.Models;

/// <summary>Unpacks one model folder of a package into the library and registers it (untagged).</summary>
internal static class ModelsInstallCommand
{
    public static async Task<int> RunAsync(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        var options = CommandArguments.Parse(args, "--library", "--package", "--entry");
        string library = options.Required("--library");
        var progress = new ExtractionProgress();
        var source = new ZipModelSource(options.Required("--package"), options.Required("--entry"), progress);
        Task<ModelInfo> install = Task.Run(() => new ModelRepository(library).InstallModel(source));
        await ProgressReporter.FollowAsync(install, progress, errors);
        ModelInfo info = await install;
        output.WriteLine($"installed: {info.name} ({info.id}) at {info.path}");
        return 0;
    }
}
