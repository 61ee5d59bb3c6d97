using Huayu.ContentBuilder.Dictionary;
using Huayu.ContentBuilder.Pipeline;

namespace Huayu.ContentBuilder.Pinyin;

/// <summary>The course's own words (the syllabus units' words in teaching order, then the other vocabulary cards) with their readings: the first place examples come from.</summary>
public static class CourseWords
{
    public const string Source = "vocabulary/themes.json";

    public static List<TextReading> Read(ContentSources sources)
    {
        if (!sources.Has(Source))
        {
            return [];
        }

        PinyinRule readings = LessonSources.LoadPinyin(sources);
        return [.. Syllabus.SyllabusSource.Read(sources).Units.SelectMany(u => u.Words).Select(w => TextReading.Of(w.Word, null, readings))
            .Concat(SourceJson.Read<ThemeList>(sources, Source).Themes.SelectMany(t => t.Words).Select(w => TextReading.Of(w.Word, w.Pinyin, readings)))];
    }

    private sealed record ThemeList(ThemeSource[] Themes);

    private sealed record ThemeSource(WordSource[] Words);

    private sealed record WordSource(string Word, string? Pinyin = null);
}
