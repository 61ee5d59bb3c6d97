using System.Text.Encodings.Web;
using System.Text.Json;

namespace Vocalyte.Utils;

/// <summary>The one JSON form of the speech package's files: compact, public fields by name, plain quotes escaped as \".</summary>
internal static class VocalyteJson
{
    // The relaxed encoder keeps Chinese paths readable and writes a quote as \" instead of \u0022.
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        WriteIndented = false,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static string Write<T>(T value) => JsonSerializer.Serialize(value, Options);

    public static T? Read<T>(string json) => JsonSerializer.Deserialize<T>(json, Options);
}
