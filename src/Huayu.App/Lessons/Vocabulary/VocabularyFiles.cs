namespace Huayu.App.Lessons.Vocabulary;

/// <summary>"resources/Vocabulary/themes.json": the themes in teaching order.</summary>
public sealed record VocabularyTheme(string Id, string Title, int Count)
{
    public const string ListPath = "Vocabulary/themes.json";

    public string Folder => "Vocabulary/" + Id + "/";
}

/// <summary>One card of "resources/Vocabulary/THEME/words.json": the word, its pinyin (one syllable per character) and its file number.</summary>
public sealed record VocabularyWord(string Word, string Pinyin, string Number);
