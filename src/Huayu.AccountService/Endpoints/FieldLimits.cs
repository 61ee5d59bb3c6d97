using Microsoft.AspNetCore.Http.Features;

namespace Huayu.AccountService.Endpoints;

/// <summary>
/// What a request form may hold. The fields the service reads have lengths far above any real value
/// (a proof is 32 digits, a token 43 characters) and far below what would let a client fill the store.
/// </summary>
public static class FieldLimits
{
    /// <summary>Bytes of a whole request body: the longest real form is well under 1 KB.</summary>
    public const long MaxBodyBytes = 16 * 1024;

    public static readonly FormOptions Form = new()
    {
        ValueCountLimit = 32,
        KeyLengthLimit = 64,
        ValueLengthLimit = 1024,
        MultipartBodyLengthLimit = MaxBodyBytes,
        MultipartHeadersCountLimit = 8,
        MultipartHeadersLengthLimit = 1024,
        BufferBody = false,
    };

    /// <summary>Bytes of a progress push: a full batch of events, form-encoded.</summary>
    public const long MaxSyncBodyBytes = 1024 * 1024;

    /// <summary>The progress push's form: one long field, the events.</summary>
    public static readonly FormOptions SyncForm = new()
    {
        ValueCountLimit = 8,
        KeyLengthLimit = 64,
        ValueLengthLimit = (int)MaxSyncBodyBytes,
        MultipartBodyLengthLimit = MaxSyncBodyBytes,
        MultipartHeadersCountLimit = 8,
        MultipartHeadersLengthLimit = 1024,
        BufferBody = false,
    };

    private static readonly Dictionary<string, int> MaxLengths = new(StringComparer.Ordinal)
    {
        ["acc"] = 64,
        ["secret"] = 64,
        ["dudid"] = 128,
        ["ls"] = 32,
        ["time"] = 32,
        ["token"] = 128,
        ["school"] = 128,
        ["uname"] = 128,
        ["bdate"] = 32,
        ["phone"] = 32,
        ["after"] = 20,
    };

    /// <summary>Why the form cannot be taken, naming the field (never its value), or null.</summary>
    public static string? Problem(IFormCollection form)
    {
        foreach (var (name, values) in form)
        {
            if (!MaxLengths.TryGetValue(name, out var maxLength))
            {
                continue;
            }

            if (values.Count > 1)
            {
                return $"the field \"{name}\" comes more than once";
            }

            var value = values.ToString();
            if (value.Length > maxLength)
            {
                return $"the field \"{name}\" is longer than {maxLength} characters";
            }

            if (value.Any(char.IsControl))
            {
                return $"the field \"{name}\" holds a control character";
            }
        }

        return null;
    }
}
