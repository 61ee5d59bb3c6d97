using System.Globalization;

namespace Huayu.Content.Vocabulary;

/// <summary>One card of a theme's "words.json": the word, its pinyin (tone marks, one syllable per character) and its file number ("00").</summary>
public sealed record VocabularyWord(string Word, string Pinyin, string Number)
{
    /// <summary>Two digits, so the loader's ordinal listing keeps the theme's order.</summary>
    public static string NumberOf(int index) => index.ToString("00", CultureInfo.InvariantCulture);
}
