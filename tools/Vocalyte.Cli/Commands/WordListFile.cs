namespace Vocalyte.Cli.Commands;

/// <summary>The extra words of a test model: one word per line; blank lines and lines starting with # do not count.</summary>
internal static class WordListFile
{
    public static IReadOnlyList<string>? ReadOptional(CommandArguments arguments)
    {
        var path = arguments.Optional("--word-list");
        if (path is null)
        {
            return null;
        }
        try
        {
            return [.. File.ReadAllLines(path).Select(line => line.Trim()).Where(line => line.Length > 0 && !line.StartsWith('#'))];
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            throw new CliException($"cannot read the word list {path}: {error.Message}");
        }
    }
}
