/*
 * Turns the JSON text a recogniser returns into plain records that outlive the parse. Each public
 * method parses its own document, copies the wanted values out and disposes the document on
 * return. Word entries go through ReadWord, whose two helpers supply a default for an absent key.
 */
using System.Text.Json;

namespace Vocalyte.Core;

/// <summary>
/// Reads Vosk's JSON replies into records. Only the known keys are read; others are ignored, and
/// missing ones leave empty texts and lists. Text that is not JSON of the expected shape throws.
/// </summary>
public static class ResultJson
{
    public static PartialResult ReadPartialResult(string json)
    {
        using var document = JsonDocument.Parse(json);
        var record = new PartialResult();
        if (document.RootElement.TryGetProperty("partial", out var partial))
        {
            record.partial = partial.GetString() ?? string.Empty;
        }
        return record;
    }

    public static Result ReadResult(string json)
    {
        using var document = JsonDocument.Parse(json);
        var root = document.RootElement;
        var record = new Result();
        // The three keys are looked up independently, so a reply may carry words with text, or
        // alternatives alone, and whatever is absent keeps the record's initial value.
        if (root.TryGetProperty("result", out var words))
        {
            foreach (var word in words.EnumerateArray())
            {
                record.result.Add(ReadWord(word));
            }
        }
        if (root.TryGetProperty("text", out var text))
        {
            record.text = text.GetString() ?? string.Empty;
        }
        if (root.TryGetProperty("alternatives", out var alternatives))
        {
            foreach (var alternative in alternatives.EnumerateArray())
            {
                record.alternatives.Add(new Result.Alternative { text = StringOrEmpty(alternative, "text") });
            }
        }
        return record;
    }

    private static Result.Word ReadWord(JsonElement element) => new()
    {
        conf = NumberOrZero(element, "conf"),
        start = NumberOrZero(element, "start"),
        end = NumberOrZero(element, "end"),
        word = StringOrEmpty(element, "word"),
    };

    /// <summary>
    /// Only an absent key gives 0; a present value that is not a number makes GetDouble throw.
    /// </summary>
    private static float NumberOrZero(JsonElement element, string key) =>
        element.TryGetProperty(key, out var value) ? (float)value.GetDouble() : 0f;

    /// <summary>
    /// An absent key and a JSON null both end as an empty string.
    /// </summary>
    private static string StringOrEmpty(JsonElement element, string key) =>
        element.TryGetProperty(key, out var value) ? value.GetString() ?? string.Empty : string.Empty;
}
