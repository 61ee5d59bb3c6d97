using System.Text;

namespace Vocalyte.Tones;

/// <summary>Writes a syllable with a tone digit ("lü4", "xiao3", "de5"; "u:" or "v" for ü) with its tone mark ("lǜ", "xiǎo", "de").</summary>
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
