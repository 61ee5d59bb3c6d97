using Huayu.ContentBuilder.Dictionary;
using Huayu.ContentBuilder.Pipeline;

namespace Huayu.ContentBuilder.Readings;

/// <summary>Writes nothing: fails the build when one word is read two ways anywhere in the package (<see cref="ReadingConsistency"/>).</summary>
public sealed class ReadingCheckGenerator : IContentGenerator
{
    private const string Version = "readings 1";

    public string Name => "readings";

    public bool DeclareInputs(ContentSources sources, GeneratorInputs inputs)
    {
        if (!sources.Has(LessonSources.Readings))
        {
            return false;
        }

        inputs.AddFile("readings", sources.Source(LessonSources.Readings)).Add("version", Version);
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
        ReadingTable readings = LessonSources.LoadReadings(run.Sources);
        if (ReadingConsistency.Problems(PackageTexts.Read(run.Sources, readings), readings) is { Count: > 0 } problems)
        {
            throw new InvalidDataException("words read two ways (give every text the same reading): " + string.Join("; ", problems));
        }
    }
}
