using Huayu.ContentBuilder.Dictionary;

namespace Huayu.ContentBuilder.Videos;

/// <summary>Pinyin with tone digits, as the voice reads it, turned into tone marks for subtitles ("ni3 hao3!" → "nǐ hǎo!").</summary>
public static class PinyinLine
{
    public static string WithToneMarks(string pinyin)
    {
        var words = pinyin.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        for (int i = 0; i < words.Length; i++)
        {
            string word = words[i];
            int end = word.Length;
            while (end > 0 && !char.IsAsciiLetterOrDigit(word[end - 1]))
            {
                end--;
            }

            if (PinyinSyllable.Parse(word[..end]) is { } syllable)
            {
                words[i] = syllable.WithToneMark() + word[end..];
            }
        }

        return string.Join(' ', words);
    }
}
