namespace Huayu.ContentBuilder.Pipeline;

/// <summary>One run of a generator: where it writes, what it reads, and how it reports progress.</summary>
public sealed class GeneratorRun(ContentSources sources, string outputFolder, GeneratorProgress progress)
{
    public ContentSources Sources { get; } = sources;

    /// <summary>The package root of this generator's output: a file at "resources/Pinyin/b/a/61.wav" is packed there.</summary>
    public string OutputFolder { get; } = outputFolder;

    public GeneratorProgress Progress { get; } = progress;

    /// <summary>The full path for a package path, its folder created.</summary>
    public string OutputPath(string packagePath)
    {
        string path = Path.Combine(OutputFolder, packagePath.Replace('/', Path.DirectorySeparatorChar));
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        return path;
    }

    /// <summary>
    /// Runs <paramref name="work"/> for every item on all cores, counting each finished item as progress.
    /// The first failure stops the rest and is rethrown with the item it belongs to.
    /// </summary>
    public void ForEachParallel<T>(IReadOnlyCollection<T> items, Action<T> work, string unit)
    {
        Progress.Start(items.Count, unit);
        Parallel.ForEach(items, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, item =>
        {
            try
            {
                work(item);
            }
            catch (Exception error) when (error is not GeneratorItemException)
            {
                throw new GeneratorItemException($"{item}: {error.Message}", error);
            }

            Progress.Advance();
        });
    }
}
