using Huayu.ContentBuilder.Pipeline;
using Vocalyte.TestModel;

namespace Huayu.ContentBuilder;

/// <summary>
/// The generated tone-word models that every package carries, so the practice screen has a model to load
/// on a machine where no real one can be downloaded. They also carry the words of the lessons that check
/// a spoken word (<see cref="LessonWordsSource"/>), as tone patterns the test model's synthesiser speaks.
/// </summary>
internal static class BundledToneModels
{
    public static readonly (string Folder, GraphStyle Style)[] Models =
    [
        ("tone-words", GraphStyle.RuntimeGrammar),
        ("tone-words-hclg", GraphStyle.Hclg),
    ];

    public const string LessonWordsSource = "insects/words.txt";

    /// <summary>The lesson words from the content's sources, in their order; none when the file is absent.</summary>
    public static IReadOnlyList<string> LessonWords(ContentSources sources) =>
        sources.Has(LessonWordsSource)
            ? [.. File.ReadAllLines(sources.Source(LessonWordsSource)).Select(l => l.Trim()).Where(l => l.Length > 0 && !l.StartsWith('#'))]
            : [];

    /// <summary>Writes the models below <paramref name="workFolder"/> and returns their files as package entries.</summary>
    public static List<PackageFile> WriteInto(string workFolder, IReadOnlyList<string> lessonWords)
    {
        var files = new List<PackageFile>();
        foreach ((string folder, GraphStyle style) in Models)
        {
            string modelFolder = ToneModel.Write(Path.Combine(workFolder, folder), style, extraWords: lessonWords);
            foreach (string path in Directory.EnumerateFiles(modelFolder, "*", SearchOption.AllDirectories))
            {
                string relative = Path.GetRelativePath(modelFolder, path).Replace('\\', '/');
                files.Add(new PackageFile(path, ContentLayout.PackagedModelsFolder + folder + "/" + relative));
            }
        }

        return files;
    }
}
