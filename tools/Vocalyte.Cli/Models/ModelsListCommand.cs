using Vocalyte.Core;

namespace Vocalyte.Cli.Models;

/// <summary>Prints the registry, one tab-separated line per model: id, name, path, tag.</summary>
internal static class ModelsListCommand
{
    public static int Run(IReadOnlyList<string> args, TextWriter output)
    {
        var options = new CommandArguments(args);
        string library = options.Required("--library");
        options.RejectUnknown();
        // Opening the registry also drops entries whose folder has gone, as every opening does.
        IReadOnlyList<ModelInfo> models = new ModelRepository(library).Models();
        foreach (ModelInfo info in models)
        {
            output.WriteLine(string.Join('\t', info.id, info.name, info.path, info.tag));
        }

        if (models.Count == 0)
        {
            output.WriteLine("no models in " + Path.GetFullPath(library));
        }

        return 0;
    }
}
