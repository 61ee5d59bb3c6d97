using System.Diagnostics;
using Huayu.ContentBuilder.Sound;

namespace Huayu.ContentBuilder.Pipeline;

/// <summary>
/// Runs generators side by side and caches each one's output under <c>CACHE/NAME/HASH/</c>, HASH being the
/// hash of its declared inputs: a warm build only lists the cached files. Output is made in a temporary
/// folder and renamed into place when complete, so an interrupted build never leaves a half cache entry.
/// The WAV masters a generator writes below <c>resources/</c> are packed as Ogg Vorbis.
/// </summary>
public sealed class GeneratorRunner(string cacheFolder, TextWriter output)
{
    private readonly TextWriter _output = TextWriter.Synchronized(output);

    /// <summary>The files of every generator with something to do, as package entries.</summary>
    public List<PackageFile> Run(IReadOnlyList<IContentGenerator> generators, ContentSources sources)
    {
        var results = new List<PackageFile>[generators.Count];
        var failures = new List<Exception>();
        Parallel.For(0, generators.Count, i =>
        {
            try
            {
                results[i] = RunOne(generators[i], sources);
            }
            catch (Exception error) when (error is not OutOfMemoryException)
            {
                lock (failures)
                {
                    failures.Add(new GeneratorFailedException(generators[i].Name, error));
                }
            }
        });
        if (failures.Count > 0)
        {
            throw failures.Count == 1 ? failures[0] : new AggregateException(failures);
        }

        return [.. results.SelectMany(files => files)];
    }

    private List<PackageFile> RunOne(IContentGenerator generator, ContentSources sources)
    {
        var inputs = new GeneratorInputs();
        if (!generator.DeclareInputs(sources, inputs))
        {
            return [];
        }

        inputs.Add("runner: lesson sound", LessonSoundEncoder.Settings);
        string generatorFolder = Path.Combine(cacheFolder, generator.Name);
        string entry = Path.Combine(generatorFolder, inputs.Hash());
        var progress = new GeneratorProgress(generator.Name, _output);
        if (Directory.Exists(entry))
        {
            List<PackageFile> cached = FilesOf(entry);
            progress.Note($"up to date ({cached.Count} files, cached)");
            return cached;
        }

        var clock = Stopwatch.StartNew();
        string partial = Path.Combine(generatorFolder, ".partial-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(partial);
        try
        {
            generator.Generate(new GeneratorRun(sources, partial, progress));
            LessonSoundEncoder.EncodeMasters(partial, progress);
            Directory.Move(partial, entry);
        }
        catch
        {
            Directory.Delete(partial, recursive: true);
            throw;
        }

        RemoveOlderEntries(generatorFolder, entry);
        List<PackageFile> files = FilesOf(entry);
        progress.Note($"made {files.Count} files in {clock.Elapsed.TotalSeconds:F1} s");
        return files;
    }

    private static List<PackageFile> FilesOf(string folder) =>
    [
        .. Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories)
            .Select(path => new PackageFile(path, Path.GetRelativePath(folder, path).Replace('\\', '/'))),
    ];

    // Only the newest output of a generator is kept; a stale one would only fill the disk.
    private static void RemoveOlderEntries(string generatorFolder, string keep)
    {
        foreach (string folder in Directory.EnumerateDirectories(generatorFolder))
        {
            if (folder != keep && !Path.GetFileName(folder).StartsWith(".partial-", StringComparison.Ordinal))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }
}
