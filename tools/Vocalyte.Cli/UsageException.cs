namespace Vocalyte.Cli;

/// <summary>The command line was wrong; the message says how, and the command's usage follows it.</summary>
internal sealed class UsageException(string message) : CliException(message, UsageError);
