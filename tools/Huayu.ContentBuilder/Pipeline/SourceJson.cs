using System.Text.Encodings.Web;
using System.Text.Json;

namespace Huayu.ContentBuilder.Pipeline;

/// <summary>How content sources and generated data files are read and written: camelCase, Chinese kept readable.</summary>
public static class SourceJson
{
    public static JsonSerializerOptions Options { get; } = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        RespectRequiredConstructorParameters = true,
    };
}
