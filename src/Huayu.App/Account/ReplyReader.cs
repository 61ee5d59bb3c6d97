using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text.Json;

namespace Huayu.App.Account;

/// <summary>
/// Reads a service reply into its record. A body that is not a JSON object, that names a member twice
/// (two "code"s could be read either way), or whose "code" is missing or not a decimal integer (as a JSON
/// number or string), is unreadable: the caller treats it as a failed transfer, so nothing is stored for a
/// reply nobody can interpret.
/// </summary>
internal static class ReplyReader
{
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        Converters = { new LenientTextConverter() },
    };

    public static bool TryRead<T>(string? body, [NotNullWhen(true)] out T? reply, out int code)
        where T : class
    {
        reply = null;
        code = 0;
        if (body is null)
        {
            return false;
        }
        try
        {
            using var document = JsonDocument.Parse(body);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || HasRepeatedMember(root)
                || !root.TryGetProperty("code", out var codeElement)
                || !TryParseCode(codeElement, out code))
            {
                return false;
            }
            reply = root.Deserialize<T>(Options);
            return reply is not null;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private static bool HasRepeatedMember(JsonElement root)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        return root.EnumerateObject().Any(member => !names.Add(member.Name));
    }

    private static bool TryParseCode(JsonElement element, out int code)
    {
        code = 0;
        var text = element.ValueKind switch
        {
            JsonValueKind.Number => element.GetRawText(),
            JsonValueKind.String => element.GetString(),
            _ => null,
        };
        return int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out code);
    }
}
