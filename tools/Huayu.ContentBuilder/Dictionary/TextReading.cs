namespace Huayu.ContentBuilder.Dictionary;

/// <summary>
/// A lesson text with its pinyin: one syllable per Han character, from the dictionary or from the text's own
/// pinyin (which wins: it settles characters with several readings, such as 了 or 長). Every syllable must
/// have a zhuyin spelling (<see cref="ZhuyinCheck"/>).
/// </summary>
public sealed record TextReading(string Text, PinyinSyllable[] Syllables)
{
    /// <summary>
    /// Reads the text. <paramref name="ownPinyin"/> is tone-digit pinyin ("xiao3 mao1 , ..."), punctuation
    /// tokens allowed; it must give exactly one syllable per Han character.
    /// </summary>
    public static TextReading Of(string text, string? ownPinyin, ReadingTable readings)
    {
        int han = text.EnumerateRunes().Count(r => ReadingTable.IsHan(r.ToString()));
        if (ownPinyin is null)
        {
            var read = readings.Read(text);
            ZhuyinCheck.Require(read, text);
            return new TextReading(text, read);
        }

        PinyinSyllable[] syllables = [.. ownPinyin.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(PinyinSyllable.Parse).OfType<PinyinSyllable>()];
        if (syllables.Length != han)
        {
            throw new InvalidDataException($"\"{text}\" has {han} characters but its pinyin \"{ownPinyin}\" has {syllables.Length} syllables");
        }

        ZhuyinCheck.Require(syllables, text);
        return new TextReading(text, syllables);
    }

    /// <summary>The pinyin with tone marks, one per Han character, separated by spaces: a label's ruby line.</summary>
    public string Ruby => string.Join(' ', Syllables.Select(s => s.WithToneMark()));

    /// <summary>What the voice is given: the tone-digit syllables, with the text's pauses kept as commas and stops.</summary>
    public string Speech
    {
        get
        {
            var parts = new List<string>();
            int next = 0;
            foreach (System.Text.Rune rune in Text.EnumerateRunes())
            {
                string character = rune.ToString();
                if (ReadingTable.IsHan(character))
                {
                    parts.Add(Syllables[next++].ToString());
                }
                else if (character is "，" or "、" or "," or "；")
                {
                    parts.Add(",");
                }
                else if (character is "。" or "！" or "？" or "." or "!" or "?")
                {
                    parts.Add(".");
                }
            }

            return string.Join(' ', parts);
        }
    }
}
