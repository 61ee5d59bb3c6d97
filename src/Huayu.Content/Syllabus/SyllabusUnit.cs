namespace Huayu.Content.Syllabus;

/// <summary>
/// One unit of "resources/Syllabus/units.json" (the syllabus in teaching order): its id ("unit-07"), title, its
/// words' vocabulary theme (the same id: cards, sounds and pictures in "Vocabulary/unit-07/"), its sentence
/// patterns with their pinyin, and the book (a shelf unit key), dialogue and song (titles; null when none) of its path.
/// </summary>
public sealed record SyllabusUnit(string Id, string Title, string Words, SyllabusUnit.Pattern[] Patterns, string Book, string Dialogue, string? Song)
{
    public const string ListPath = "Syllabus/units.json";

    /// <summary>A sentence pattern as the unit teaches it, with tone-marked pinyin, one syllable per character.</summary>
    public sealed record Pattern(string Text, string Pinyin);
}
