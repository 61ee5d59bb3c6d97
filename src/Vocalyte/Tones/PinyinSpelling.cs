using System.Text;

namespace Vocalyte.Tones;

/// <summary>
/// Writes a syllable with a tone digit ("lü4", "xiao3", "de5"; "u:" or "v" for ü) with its tone mark ("lǜ", "xiǎo",
/// "de"), and reads the tones of pinyin written either way.
/// </summary>
public static class PinyinSpelling
{
    private static readonly Dictionary<char, string> Marked = new()
    {
        ['a'] = "āáǎà", ['e'] = "ēéěè", ['i'] = "īíǐì", ['o'] = "ōóǒò", ['u'] = "ūúǔù", ['ü'] = "ǖǘǚǜ",
    };

    public static string WithMark(string syllable)
    {
        ArgumentException.ThrowIfNullOrEmpty(syllable);
        var letters = syllable.Replace("u:", "ü", StringComparison.Ordinal).Replace('v', 'ü');
        var tone = 5;
        if (char.IsAsciiDigit(letters[^1]))
        {
            tone = letters[^1] - '0';
            letters = letters[..^1];
        }
        return WithMark(letters, (MandarinTone)tone);
    }

    public static string WithMark(string letters, MandarinTone tone)
    {
        ArgumentNullException.ThrowIfNull(letters);
        var at = MarkedVowel(letters);
        if (tone is < MandarinTone.First or > MandarinTone.Fourth || at < 0)
            return letters;
        var text = new StringBuilder(letters);
        text[at] = Marked[letters[at]][(int)tone - 1];
        return text.ToString();
    }

    /// <summary>The tone of each space-separated syllable ("hú dié", "ni3 hao3", "wén zi"): unmarked is neutral.</summary>
    public static MandarinTone[] Tones(string pinyin)
    {
        ArgumentNullException.ThrowIfNull(pinyin);
        return [.. pinyin.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(ToneOf)];
    }

    /// <summary>A syllable with a tone mark written with a tone digit ("lǜ" → "lv4", "zi" → "zi5").</summary>
    public static string WithDigit(string marked)
    {
        ArgumentException.ThrowIfNullOrEmpty(marked);
        var letters = new StringBuilder(marked.Length + 1);
        foreach (var c in marked)
        {
            var plain = Marked.FirstOrDefault(pair => pair.Value.Contains(c, StringComparison.Ordinal)).Key;
            letters.Append(plain == default(char) ? c : plain);
        }

        return letters.Replace('ü', 'v') + ((int)ToneOf(marked)).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private static MandarinTone ToneOf(string syllable)
    {
        if (char.IsAsciiDigit(syllable[^1]))
            return syllable[^1] is >= '1' and <= '4' ? (MandarinTone)(syllable[^1] - '0') : MandarinTone.Neutral;
        foreach (var marks in Marked.Values)
        {
            foreach (var c in syllable)
            {
                var at = marks.IndexOf(c, StringComparison.Ordinal);
                if (at >= 0)
                    return (MandarinTone)(at + 1);
            }
        }

        return MandarinTone.Neutral;
    }

    // a and e always carry the mark, o of "ou" does, otherwise the last vowel.
    private static int MarkedVowel(string letters)
    {
        var a = letters.IndexOfAny(['a', 'e']);
        if (a >= 0)
            return a;
        var ou = letters.IndexOf("ou", StringComparison.Ordinal);
        return ou >= 0 ? ou : letters.LastIndexOfAny(['i', 'o', 'u', 'ü']);
    }
}
