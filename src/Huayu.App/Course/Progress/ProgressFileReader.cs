using System.Text.Json;

namespace Huayu.App.Course.Progress;

/// <summary>
/// Reads "progress.json" entry by entry, as the settings are read: a byte-order mark, comments and trailing
/// commas are accepted, and an entry with a value this release cannot take (null, out of range, a date
/// in another format) is dropped alone, named in the problems, so one bad entry never costs the rest.
/// </summary>
internal static class ProgressFileReader
{
    private static readonly JsonDocumentOptions DocumentOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    /// <exception cref="JsonException">The file is no JSON object, or its version is no number.</exception>
    public static (ProgressBook Book, List<string> Problems) Read(ReadOnlyMemory<byte> bytes, JsonSerializerOptions options)
    {
        if (bytes.Span.StartsWith("\uFEFF"u8))
            bytes = bytes[3..];
        using var document = JsonDocument.Parse(bytes, DocumentOptions);
        if (document.RootElement.ValueKind != JsonValueKind.Object)
            throw new JsonException("the file holds no object");
        var book = new ProgressBook();
        var problems = new List<string>();
        foreach (var member in document.RootElement.EnumerateObject())
        {
            switch (member.Name)
            {
                case "version":
                    // Without its format nothing else in the file can be trusted.
                    book.Version = member.Value.ValueKind == JsonValueKind.Number && member.Value.TryGetInt32(out var version) ? version
                        : throw new JsonException($"version {member.Value.GetRawText()} is not a number");
                    break;
                case "lessons":
                    ReadEntries(member, book.Lessons, options, problems);
                    break;
                case "tones":
                    ReadEntries(member, book.Tones, options, problems);
                    break;
                case "characters":
                    ReadEntries(member, book.Characters, options, problems);
                    break;
            }
        }
        return (book, problems);
    }

    private static void ReadEntries<T>(JsonProperty section, Dictionary<string, T> into, JsonSerializerOptions options, List<string> problems)
        where T : class
    {
        if (section.Value.ValueKind != JsonValueKind.Object)
        {
            problems.Add($"{section.Name} is not an object");
            return;
        }
        foreach (var entry in section.Value.EnumerateObject())
        {
            try
            {
                into[entry.Name] = entry.Value.Deserialize<T>(options) ?? throw new JsonException("it is null");
            }
            catch (Exception error) when (error is JsonException or NotSupportedException or InvalidOperationException or FormatException)
            {
                problems.Add($"{section.Name} entry \"{entry.Name}\" dropped ({error.Message})");
            }
        }
    }
}
