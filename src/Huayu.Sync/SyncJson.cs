using System.Text.Json;
using System.Text.Json.Serialization;

namespace Huayu.Sync;

/// <summary>The JSON form of events on the wire and in the app's journal: camel case, defaults left out.</summary>
public static class SyncJson
{
    public static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingDefault,
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static string Write(IReadOnlyList<ProgressEvent> events) => JsonSerializer.Serialize(events, Options);

    public static string Write(ProgressEvent e) => JsonSerializer.Serialize(e, Options);

    /// <summary>The events of a JSON array, or null when the text is not one.</summary>
    public static List<ProgressEvent>? ReadList(string json)
    {
        try
        {
            var events = JsonSerializer.Deserialize<List<ProgressEvent?>>(json, Options);
            return events is null || events.Any(e => e is null) ? null : events.Select(e => e!).ToList();
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>One event, or null when the text is not one.</summary>
    public static ProgressEvent? Read(string json)
    {
        try
        {
            return JsonSerializer.Deserialize<ProgressEvent>(json, Options);
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
