/*
 * Picks the subcommand from the first argument and passes it the rest. Failures that ModelFailures
 * recognises become one error line and exit code 1 here, so the subcommands need not catch them; a
 * UsageException is not among them and goes on to the caller.
 */
namespace Vocalyte.Cli.Models;

/// <summary><c>vocalyte models list|install|load ...</c>: the model library, for users and scripts.</summary>
internal static class ModelsCommand
{
    public const string Usage =
        "vocalyte models list --library DIR\n" +
        "vocalyte models install --library DIR --package ZIP --entry assets/PATH\n" +
        "vocalyte models load --library DIR --package ZIP --language NAME --map NAME=PATH [--map NAME=PATH ...]";

    public static async Task<int> RunAsync(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        string verb = args.Count > 0 ? args[0] : "";
        IReadOnlyList<string> rest = args.Skip(1).ToList();
        try
        {
            // The asynchronous commands are awaited inside the try, because returning their tasks
            // directly would let later failures escape the catch.
            return verb switch
            {
                "list" => ModelsListCommand.Run(rest, output),
                "install" => await ModelsInstallCommand.RunAsync(rest, output, errors),
                "load" => await ModelsLoadCommand.RunAsync(rest, output, errors),
                _ => throw new UsageException(verb.Length == 0 ? "models needs list, install or load" : "unknown models command '" + verb + "'"),
            };
        }
        catch (Exception error) when (ModelFailures.Includes(error))
        {
            errors.WriteLine("error: " + error.Message);
            return 1;
        }
    }
}
