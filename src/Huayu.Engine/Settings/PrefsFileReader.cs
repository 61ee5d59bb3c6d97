using System.Text.Json;

namespace Huayu.Engine.Settings;

/// <summary>
/// Reads the settings file key by key, so one bad value costs that key only. A byte-order mark is
/// skipped; text that stops being JSON part-way keeps every key read before the break.
/// </summary>
internal static class PrefsFileReader
{
    internal const string TextKind = "text";
    internal const string IntKind = "int";

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    /// <summary>The readable entries, and for each key that was dropped (or the break that ended reading) why.</summary>
    internal static (Dictionary<string, PrefsEntry> Entries, List<string> Problems) Read(ReadOnlySpan<byte> bytes)
    {
        var entries = new Dictionary<string, PrefsEntry>(StringComparer.Ordinal);
        var problems = new List<string>();
        var reader = new Utf8JsonReader(bytes.StartsWith(Utf8Bom) ? bytes[Utf8Bom.Length..] : bytes);
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                problems.Add("the file does not hold a JSON object");
                return (entries, problems);
            }

            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var key = reader.GetString()!;
                reader.Read();
                using var value = JsonDocument.ParseValue(ref reader);
                if (TryReadEntry(value.RootElement) is { } entry)
                {
                    entries[key] = entry;
                }
                else
                {
                    entries.Remove(key);
                    problems.Add($"the value of \"{key}\" is neither {{\"{TextKind}\": a text}} nor {{\"{IntKind}\": a 32-bit integer}}");
                }
            }
        }
        catch (JsonException error)
        {
            problems.Add($"the text stops being JSON at byte {error.BytePositionInLine} of line {error.LineNumber + 1}");
        }

        return (entries, problems);
    }

    private static PrefsEntry? TryReadEntry(JsonElement value)
    {
        if (value.ValueKind != JsonValueKind.Object)
        {
            return null;
        }

        if (value.TryGetProperty(TextKind, out var text))
        {
            return text.ValueKind == JsonValueKind.String ? new PrefsEntry(text.GetString()!, null) : null;
        }

        return value.TryGetProperty(IntKind, out var number) && number.ValueKind == JsonValueKind.Number && number.TryGetInt32(out var n)
            ? new PrefsEntry(null, n)
            : null;
    }
}
