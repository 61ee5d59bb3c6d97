using System.Globalization;
using System.Text;

namespace Vocalyte.Components;

/// <summary>
/// Builds the recogniser's grammar: a JSON array of the lower-cased phrases, in list order.
/// Entries are escaped, because a quote or backslash would otherwise make the array invalid
/// and the native recogniser does not survive an invalid grammar.
/// </summary>
internal static class VocabularyGrammar
{
    public static string Create(IReadOnlyList<string?> phrases)
    {
        var json = new StringBuilder("[");
        for (var i = 0; i < phrases.Count; i++)
        {
            if (i > 0)
            {
                json.Append(',');
            }

            AppendString(json, (phrases[i] ?? string.Empty).ToLowerInvariant());
        }

        return json.Append(']').ToString();
    }

    private static void AppendString(StringBuilder json, string text)
    {
        json.Append('"');
        foreach (var c in text)
        {
            switch (c)
            {
                case '"':
                    json.Append("\\\"");
                    break;
                case '\\':
                    json.Append("\\\\");
                    break;
                case '\n':
                    json.Append("\\n");
                    break;
                case '\r':
                    json.Append("\\r");
                    break;
                case '\t':
                    json.Append("\\t");
                    break;
                case < ' ':
                    json.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    break;
                default:
                    json.Append(c);
                    break;
            }
        }

        json.Append('"');
    }
}
