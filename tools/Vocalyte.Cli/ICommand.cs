namespace Vocalyte.Cli;

/// <summary>One `vocalyte` command. Register new ones in the table of Program.cs.</summary>
internal interface ICommand
{
    string Name { get; }

    /// <summary>The command with its options, shown by `vocalyte help` and after a usage error.</summary>
    string Usage { get; }

    /// <summary>
    /// Runs the command on the arguments after its name; returns the exit code. Throws
    /// <see cref="CliException"/> for a failure the user can fix.
    /// </summary>
    Task<int> RunAsync(IReadOnlyList<string> args, TextWriter output, TextWriter errors);
}
