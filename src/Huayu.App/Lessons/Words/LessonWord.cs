using Huayu.Content.Vocabulary;

namespace Huayu.App.Lessons.Words;

/// <summary>A word of a vocabulary theme as the choosing lessons ask it: the theme, its card's place and text, and its sound's clip path (its key in the review).</summary>
public sealed record LessonWord(VocabularyTheme Theme, int Index, VocabularyWord Word)
{
    public string SoundPath => Theme.SoundsFolder + Word.Number;

    /// <summary>The clip path of a theme's word ("Vocabulary/animals/sounds/03"), or null for another path.</summary>
    public static (string Theme, string Number)? ParsePath(string path)
    {
        var parts = (path ?? "").Split('/');
        return parts is ["Vocabulary", var theme, "sounds", var number] ? (theme, number) : null;
    }
}
