using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;
using Vocalyte.Core;

namespace Vocalyte.Cli;

/// <summary>One JSON line per result record, with Chinese and other text left unescaped.</summary>
internal static class RecordJson
{
    private static readonly JsonWriterOptions _options = new() { Encoder = JavaScriptEncoder.Create(UnicodeRanges.All) };

    internal static string Line(IResult record)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, _options))
        {
            writer.WriteStartObject();
            if (record is Result result)
            {
                WriteResult(writer, result);
            }
            else
            {
                writer.WriteString("type", "partial");
                writer.WriteString("partial", ((PartialResult)record).partial);
            }
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static void WriteResult(Utf8JsonWriter writer, Result result)
    {
        writer.WriteString("type", "result");
        writer.WriteString("text", result.text);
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
