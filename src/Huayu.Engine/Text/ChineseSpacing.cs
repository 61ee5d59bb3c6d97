using System.Text;

namespace Huayu.Engine.Text;

/// <summary>
/// Chinese is written without spaces between words, but speech models put one between every word.
/// Removes the spaces that stand between two Chinese characters; spaces between Latin words, and
/// between a Latin and a Chinese word, stay.
/// </summary>
public static class ChineseSpacing
{
    public static string Join(string text)
    {
        if (string.IsNullOrEmpty(text) || !text.Contains(' ', StringComparison.Ordinal))
        {
            return text;
        }

        var joined = new StringBuilder(text.Length);
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] != ' ')
            {
                joined.Append(text[i]);
                continue;
            }

            var end = i;
            while (end < text.Length && text[end] == ' ')
            {
                end++;
            }

            var betweenChinese = joined.Length > 0 && IsChinese(joined[^1]) && end < text.Length && IsChinese(text[end]);
            if (!betweenChinese)
            {
                joined.Append(text, i, end - i);
            }

            i = end - 1;
        }

        return joined.ToString();
    }

    /// <summary>Han characters, CJK punctuation and full-width forms; a surrogate half counts, as the planes above hold Han extensions.</summary>
    public static bool IsChinese(char c) =>
        c is (>= '\u2E80' and <= '\u9FFF') or (>= '\uF900' and <= '\uFAFF') or (>= '\uFF00' and <= '\uFFEF')
        || char.IsSurrogate(c);
}
