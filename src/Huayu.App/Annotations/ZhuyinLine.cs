using System.Globalization;
using Vocalyte.Tones;

namespace Huayu.App.Annotations;

/// <summary>
/// Spells a line of tone-marked pinyin ("gǒu", "xiǎo māo", "jiě jie") in zhuyin, syllable for syllable ("ㄍㄡˇ",
/// "ㄒㄧㄠˇ ㄇㄠ", "ㄐㄧㄝˇ ˙ㄐㄧㄝ"); unmarked syllables are neutral, as the content writes them.
/// </summary>
public static class ZhuyinLine
{
    /// <summary>The zhuyin of each syllable; a syllable zhuyin cannot spell is kept as it was and listed in <paramref name="unknown"/>.</summary>
    public static string FromPinyin(string pinyin, out IReadOnlyList<string> unknown)
    {
        ArgumentNullException.ThrowIfNull(pinyin);
        var missing = new List<string>();
        var spelled = pinyin.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(syllable =>
        {
            if (TrySpell(syllable, out var zhuyin))
                return zhuyin;
            missing.Add(syllable);
            return syllable;
        });
        var line = string.Join(' ', spelled);
        unknown = missing;
        return line;
    }

    public static string FromPinyin(string pinyin) => FromPinyin(pinyin, out _);

    /// <summary>One tone-marked syllable in zhuyin's one-line form; false when it is not a syllable zhuyin spells.</summary>
    public static bool TrySpell(string markedSyllable, out string zhuyin)
    {
        ArgumentNullException.ThrowIfNull(markedSyllable);
        zhuyin = "";
        var letters = markedSyllable.Trim().ToLower(CultureInfo.InvariantCulture);
        if (letters.Length == 0 || !ZhuyinSpelling.TryFromPinyin(PinyinSpelling.WithDigit(letters), out var syllable))
            return false;
        zhuyin = syllable.Text;
        return true;
    }
}
