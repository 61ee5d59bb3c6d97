using System.Text;

namespace Huayu.ContentBuilder.Songs;

/// <summary>Writes a syllable with a tone digit ("lü4", "xiao3", "de5") with its tone mark ("lǜ", "xiǎo", "de").</summary>
public static class PinyinMarks
{
    private static readonly Dictionary<char, string> Marked = new()
    {
        ['a'] = "āáǎà", ['e'] = "ēéěè", ['i'] = "īíǐì", ['o'] = "ōóǒò", ['u'] = "ūúǔù", ['ü'] = "ǖǘǚǜ",
    };

    public static string Of(string syllable)
    {
        ArgumentException.ThrowIfNullOrEmpty(syllable);
        string letters = syllable.Replace("u:", "ü", StringComparison.Ordinal).Replace('v', 'ü');
        int tone = char.IsAsciiDigit(letters[^1]) ? letters[^1] - '0' : 5;
        if (char.IsAsciiDigit(letters[^1]))
            letters = letters[..^1];
        if (tone is < 1 or > 4)
            return letters;
        int at = MarkedVowel(letters);
        if (at < 0)
            return letters;
        var text = new StringBuilder(letters);
        text[at] = Marked[letters[at]][tone - 1];
        return text.ToString();
    }

    // a and e always carry the mark, o of "ou" does, otherwise the last vowel.
    private static int MarkedVowel(string letters)
    {
        int a = letters.IndexOfAny(['a', 'e']);
        if (a >= 0)
            return a;
        int ou = letters.IndexOf("ou", StringComparison.Ordinal);
        return ou >= 0 ? ou : letters.LastIndexOfAny(['i', 'o', 'u', 'ü']);
    }
}
