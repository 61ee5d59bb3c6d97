/*
 * Builds each event line from an "event" name and at most one string member, by handing the key
 * and value to Line, which leaves the braces and encoding to JsonLine.Write.
 */
using Vocalyte.Core;

namespace Vocalyte.Cli.Components;

/// <summary>One JSON line per recognizer event.</summary>
internal static class EventJson
{
    internal static string Partial(PartialResult partial) => Line("partialResultReady", "partial", partial.partial);

    internal static string Result(Result result) => Line("resultReady", "text", result.text);

    internal static string Bare(string name) => Line(name, null, null);

    private static string Line(string name, string? key, string? value) => JsonLine.Write(writer =>
    {
        writer.WriteString("event", name);
        // With a null key, as Bare passes, the object holds only its event name.
        if (key is not null)
        {
            writer.WriteString(key, value);
        }
    });
}
