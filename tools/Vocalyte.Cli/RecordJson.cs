/*
 * Turns a recognition record into a line whose "type" member tells a reader which other members to
 * expect. Line chooses the shape from the record's runtime type, and JsonLine.Write supplies the
 * outer braces.
 */
using System.Text.Json;
using Vocalyte.Core;

namespace Vocalyte.Cli;

/// <summary>One JSON line per result record.</summary>
internal static class RecordJson
{
    internal static string Line(IResult record) => JsonLine.Write(writer =>
    {
        if (record is Result result)
        {
            WriteResult(writer, result);
        }
        else
        {
            writer.WriteString("type", "partial");
            // Whatever is not a Result must be a PartialResult; a third kind of IResult would fail
            // on this cast.
            writer.WriteString("partial", ((PartialResult)record).partial);
        }
    });

    private static void WriteResult(Utf8JsonWriter writer, Result result)
    {
        writer.WriteString("type", "result");
        writer.WriteString("text", result.text);
        // Both arrays are written even when they have no elements, so a reader finds the same
        // members in each result.
        writer.WriteStartArray("result");
        foreach (var word in result.result)
        {
            writer.WriteStartObject();
            writer.WriteNumber("conf", word.conf);
            writer.WriteNumber("start", word.start);
            writer.WriteNumber("end", word.end);
            writer.WriteString("word", word.word);
            writer.WriteEndObject();
        }
        writer.WriteEndArray();
        writer.WriteStartArray("alternatives");
        foreach (var alternative in result.alternatives)
        {
            writer.WriteStartObject();
            writer.WriteString("text", alternative.text);
            writer.WriteEndObject();
        }
        writer.WriteEndArray();
    }
}
