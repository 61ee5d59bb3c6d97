/*
 * Keeps one instance of each content generator in a static list filled when the type is
 * initialised. Reads of the list return those same instances, so state stored in a generator would
 * carry over from one run to the next.
 */
using Huayu.ContentBuilder.Pipeline;

namespace Huayu.ContentBuilder;

/// <summary>Every generator of the package, one line each; they run side by side.</summary>
internal static class ContentGenerators
{
    public static IReadOnlyList<IContentGenerator> All { get; } =
    [
        new Pinyin.PinyinGenerator(),
        new Vocabulary.VocabularyGenerator(),
        new Books.BookGenerator(),
        new Songs.SongGenerator(),
        new Icons.IconGenerator(),
        new Home.HomePictureGenerator(),
        new Dialogues.DialogueGenerator(),
        new Videos.StoryVideoGenerator(),
        new Writing.WritingGenerator(),
        new Zhuyin.ZhuyinChartGenerator(),
        new Readings.ReadingCheckGenerator(),
        new Praise.PraiseGenerator(),
        new Syllabus.SyllabusGenerator(),
    ];
}
