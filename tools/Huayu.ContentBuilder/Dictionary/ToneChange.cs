namespace Huayu.ContentBuilder.Dictionary;

/// <summary>
/// The changed tones of 一 and 不, written as children's primers print them: 不 is bú before a fourth tone
/// (不是 bú shì) and bù elsewhere; 一 is yí before a fourth tone (一個 yí gè, 一樣 yí yàng), yì before the
/// other tones (一隻 yì zhī, 一起 yì qǐ), and stays yī when counted or ordered (一、二、三, 第一, 十一, 星期一,
/// 一月), at the end of a phrase, or at the end of a word (統一). A neutral tone the dictionary gives (對不起) stays.
/// </summary>
public static class ToneChange
{
    private const string Numerals = "〇零一二三四五六七八九十百千萬兩";

    // After 一 these are read as a date or a count, not as a measure: 一月, 一號, 一樓 keep yī.
    private const string CountedAfterOne = "〇零二三四五六七八九十月號日樓";

    public static PinyinSyllable[] Apply(IReadOnlyList<ReadingTable.Word> words)
    {
        var han = words.SelectMany(w => w.Syllables.Select((s, i) => (Character: w.Characters.EnumerateRunes().ElementAt(i).ToString(),
            Syllable: s, w.Run, WordEnd: w.Syllables.Length > 1 && i == w.Syllables.Length - 1))).ToList();
        var result = new PinyinSyllable[han.Count];
        for (int i = 0; i < han.Count; i++)
        {
            (string character, PinyinSyllable syllable, int run, bool wordEnd) = han[i];
            int? next = i + 1 < han.Count && han[i + 1].Run == run ? han[i + 1].Syllable.Tone : null;
            result[i] = character switch
            {
                "一" when syllable is { Letters: "yi", Tone: not 5 } => One(syllable, next, wordEnd,
                    previous: i > 0 && han[i - 1].Run == run ? han[i - 1].Character : null,
                    following: next is null ? null : han[i + 1].Character),
                "不" when syllable is { Letters: "bu", Tone: not 5 } && next is not null => syllable with { Tone = next == 4 ? 2 : 4 },
                _ => syllable,
            };
        }

        return result;
    }

    private static PinyinSyllable One(PinyinSyllable syllable, int? next, bool wordEnd, string? previous, string? following)
    {
        bool counted = next is null || wordEnd || previous is "第" || (previous is not null && Numerals.Contains(previous, StringComparison.Ordinal))
            || (following is not null && CountedAfterOne.Contains(following, StringComparison.Ordinal));
        return syllable with { Tone = counted ? 1 : next is 4 or 5 ? 2 : 4 };
    }
}
