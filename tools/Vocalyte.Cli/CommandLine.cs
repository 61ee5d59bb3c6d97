/*
 * Matches the first argument exactly against each command's Name, hands the remaining arguments to
 * that command, and returns its result as the exit code. A CliException becomes a line on errors
 * plus its own exit code; other exceptions pass through to the caller.
 */
namespace Vocalyte.Cli;

/// <summary>Picks the command named by the first argument and turns its failures into one line on stderr.</summary>
internal static class CommandLine
{
    internal static async Task<int> RunAsync(IReadOnlyList<ICommand> commands, IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        if (args.Count == 0 || args[0] is "help" or "--help" or "-h")
        {
            await errors.WriteLineAsync("usage: vocalyte COMMAND [options]\n" + string.Join("\n", commands.Select(c => c.Usage)));
            // Asking for help succeeds with 0, while an empty command line prints the same text
            // but counts as a usage error, 2.
            return args.Count == 0 ? CliException.UsageError : 0;
        }
        var command = commands.FirstOrDefault(c => c.Name == args[0]);
        if (command == null)
        {
            await errors.WriteLineAsync($"vocalyte: unknown command \"{args[0]}\"; commands: {string.Join(", ", commands.Select(c => c.Name))}");
            return CliException.UsageError;
        }
        try
        {
            return await command.RunAsync(args.Skip(1).ToList(), output, errors);
        }
        catch (CliException error)
        {
            await errors.WriteLineAsync($"vocalyte {command.Name}: {error.Message}");
            if (error.ExitCode == CliException.UsageError)
            {
                await errors.WriteLineAsync($"usage: {command.Usage}");
            }
            return error.ExitCode;
        }
    }
}
