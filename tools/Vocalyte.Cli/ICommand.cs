namespace Vocalyte.Cli;

/// <summary>One `vocalyte` command. Register new ones in the table of <see cref="Program"/>.</summary>
internal interface ICommand
{
    string Name { get; }

    /// <summary>One line: the command with its options, shown by `vocalyte help`.</summary>
    string Usage { get; }

    /// <summary>Runs the command; returns the exit code. Throws <see cref="CliException"/> for a failure the user can fix.</summary>
    Task<int> RunAsync(CommandArguments arguments, TextWriter output);
}
