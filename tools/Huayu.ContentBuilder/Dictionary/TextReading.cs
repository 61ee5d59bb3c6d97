namespace Huayu.ContentBuilder.Dictionary;

/// <summary>
/// A lesson text with its pinyin: one syllable per Han character, as the package's one rule reads it
/// (<see cref="PinyinRule"/>). Every syllable must have a zhuyin spelling (<see cref="ZhuyinCheck"/>).
/// </summary>
public sealed record TextReading(string Text, PinyinSyllable[] Syllables)
{
    /// <summary>
    /// Reads the text. <paramref name="ownPinyin"/>, when the text writes one (tone digits, punctuation tokens
    /// allowed), must be the rule's reading.
    /// </summary>
    public static TextReading Of(string text, string? ownPinyin, PinyinRule rule)
    {
        PinyinSyllable[] syllables = rule.Read(text, ownPinyin);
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
