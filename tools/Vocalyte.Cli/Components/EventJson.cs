using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;
using Vocalyte.Core;

namespace Vocalyte.Cli.Components;

/// <summary>One JSON line per recognizer event, with Chinese and other text left unescaped.</summary>
internal static class EventJson
{
    private static readonly JsonWriterOptions _options = new() { Encoder = JavaScriptEncoder.Create(UnicodeRanges.All) };

    internal static string Partial(PartialResult partial) => Line("partialResultReady", "partial", partial.partial);

    internal static string Result(Result result) => Line("resultReady", "text", result.text);

    internal static string Bare(string name) => Line(name, null, null);

    private static string Line(string name, string? key, string? value)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, _options))
        {
            writer.WriteStartObject();
            writer.WriteString("event", name);
            if (key is not null)
            {
                writer.WriteString(key, value);
            }

            writer.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
