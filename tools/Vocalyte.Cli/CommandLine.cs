namespace Vocalyte.Cli;

/// <summary>Picks the command named by the first argument and turns its failures into one line on stderr.</summary>
internal static class CommandLine
{
    internal static async Task<int> RunAsync(IReadOnlyList<ICommand> commands, string[] args, TextWriter output, TextWriter errors)
    {
        if (args.Length == 0 || args[0] is "help" or "--help" or "-h")
        {
            await errors.WriteLineAsync("usage: vocalyte COMMAND [options]\n" + string.Join("\n", commands.Select(c => "  vocalyte " + c.Usage)));
            return args.Length == 0 ? CliException.UsageError : 0;
        }
        var command = commands.FirstOrDefault(c => c.Name == args[0]);
        if (command == null)
        {
            await errors.WriteLineAsync($"vocalyte: unknown command \"{args[0]}\"; commands: {string.Join(", ", commands.Select(c => c.Name))}");
            return CliException.UsageError;
        }
        try
        {
            return await command.RunAsync(new CommandArguments(args[1..]), output);
        }
        catch (CliException error)
        {
            await errors.WriteLineAsync($"vocalyte {command.Name}: {error.Message}");
            if (error.ExitCode == CliException.UsageError)
            {
                await errors.WriteLineAsync($"usage: vocalyte {command.Usage}");
            }
            return error.ExitCode;
        }
    }
}
