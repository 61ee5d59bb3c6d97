using System.Text.RegularExpressions;

namespace Vocalyte.Components;

/// <summary>
/// Builds the one-phrase word list that restricts the recogniser to the words of the commands:
/// every distinct word once, in order of first appearance, lower-cased.
/// </summary>
internal static partial class CommandWordText
{
    public static string Build(IEnumerable<VoiceCommand> commands)
    {
        var joined = string.Join(' ', commands.SelectMany(command => command.phrases));
        var pieces = NonWordRun().Split(joined).Distinct(StringComparer.Ordinal);
        return string.Join(' ', pieces).ToLowerInvariant();
    }

    // .NET's \W is the complement of letters, decimal digits, non-spacing marks and connector punctuation.
    [GeneratedRegex(@"\W+")]
    private static partial Regex NonWordRun();
}
