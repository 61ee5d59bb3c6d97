/*
 * Checks readings across the package and reports by throwing, with no output of its own.
 * DeclareInputs lists what the result depends on; Generate then loads the rule, reads the texts
 * through PackageTexts and hands them to ReadingConsistency.
 */
using Huayu.ContentBuilder.Dictionary;
using Huayu.ContentBuilder.Pipeline;

namespace Huayu.ContentBuilder.Readings;

/// <summary>Writes nothing: fails the build when one word is read two ways anywhere in the package (<see cref="ReadingConsistency"/>).</summary>
public sealed class ReadingCheckGenerator : IContentGenerator
{
    /// <summary>
    /// Declared as an input, so raising it when the check's logic changes makes the inputs differ
    /// although no source did.
    /// </summary>
    private const string Version = "readings 2";

    public string Name => "readings";

    public bool DeclareInputs(ContentSources sources, GeneratorInputs inputs)
    {
        // Without the readings table there is no rule to check against, so nothing is declared.
        if (!sources.Has(LessonSources.Readings))
        {
            return false;
        }

        inputs.AddPinyinRule(sources).Add("version", Version);
        foreach (string source in PackageTexts.Sources.Where(sources.Has))
        {
            if (Directory.Exists(sources.Source(source)))
            {
                inputs.AddFolder(source, sources.Source(source));
            }
            else
            {
                inputs.AddFile(source, sources.Source(source));
            }
        }

        return true;
    }

    public void Generate(GeneratorRun run)
    {
        PinyinRule readings = LessonSources.LoadPinyin(run.Sources);
        var refused = new List<string>();
        List<(string Place, TextReading Reading)> texts = PackageTexts.Read(run.Sources, readings, refused);
        // Must come before the comparison, since refused texts carry no syllables. All refusals
        // are reported together.
        if (refused.Count > 0)
        {
            throw new InvalidDataException($"{refused.Count} texts refused by the pinyin rule: " + string.Join("; ", refused));
        }

        if (ReadingConsistency.Problems(texts, readings.Words) is { Count: > 0 } problems)
        {
            throw new InvalidDataException("words read two ways (give every text the same reading): " + string.Join("; ", problems));
        }
    }
}
