namespace Vocalyte.Cli;

/// <summary>A failure reported as one line on stderr, with a non-zero exit code.</summary>
internal class CliException(string message, int exitCode = CliException.Failure) : Exception(message)
{
    internal const int Failure = 1;
    internal const int UsageError = 2;

    public int ExitCode { get; } = exitCode;
}
