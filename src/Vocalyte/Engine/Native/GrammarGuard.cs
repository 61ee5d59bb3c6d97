using System.Text.Json;

namespace Vocalyte.Native;

/// <summary>
/// libvosk dereferences a null graph (SIGSEGV, the whole process) when a grammar is an empty array
/// or not a JSON array of strings, so such text never reaches it.
/// </summary>
internal static class GrammarGuard
{
    internal const string Message = "The grammar must be a non-empty JSON array of strings, such as [\"yes\", \"no\", \"[unk]\"].";

    internal static void EnsureUsable(string grammar, string parameterName)
    {
        ArgumentNullException.ThrowIfNull(grammar, parameterName);
        if (!IsUsable(grammar))
        {
            throw new ArgumentException(Message, parameterName);
        }
    }

    private static bool IsUsable(string grammar)
    {
        try
        {
            using var document = JsonDocument.Parse(grammar);
            var root = document.RootElement;
            return root.ValueKind == JsonValueKind.Array
                && root.GetArrayLength() > 0
                && root.EnumerateArray().All(phrase => phrase.ValueKind == JsonValueKind.String);
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
