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

    /// <summary>The source file <c>sources/RELATIVE</c> as <typeparamref name="T"/>; an empty file is an error naming it.</summary>
    public static T Read<T>(ContentSources sources, string relative) where T : class =>
        JsonSerializer.Deserialize<T>(File.ReadAllText(sources.Source(relative)), Options)
        ?? throw new InvalidDataException(relative + " is empty");
}
