using Huayu.App.Lessons.Resources;
using Huayu.Content.Vocabulary;
using Huayu.Engine;

namespace Huayu.App.Lessons.Vocabulary;

/// <summary>The package's vocabulary themes: the ones a pupil picks from, and with them the syllabus units' (opened by name).</summary>
public static class VocabularyThemes
{
    public static List<VocabularyTheme> Picked(Component reader) => LessonData.Read<List<VocabularyTheme>>(reader, VocabularyTheme.ListPath) ?? [];

    public static List<VocabularyTheme> All(Component reader) => [.. Picked(reader), .. LessonData.Read<List<VocabularyTheme>>(reader, VocabularyTheme.UnitsListPath) ?? []];
}
