/*
 * Exercises GeneratorRunner with a small generator that counts its runs, to pin down when output
 * is made, reused, replaced or left out. The generator declares its setting as an input and writes
 * it into a few files. The tests then look at the returned package files, the log text and the
 * folders under the cache, where each generator has a folder of its own name.
 */
using Huayu.ContentBuilder.Pipeline;

namespace Huayu.ContentBuilder.Tests.Pipeline;

public sealed class GeneratorRunnerTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("huayu-runner-").FullName;
    private readonly StringWriter _output = new();

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private ContentSources Sources => new(Path.Combine(_root, "content"));

    /// <summary>
    /// Each access builds a new runner, so a second run can find earlier output only through the
    /// cache folder on disk. The log writer is shared by all of them.
    /// </summary>
    private GeneratorRunner Runner => new(Path.Combine(_root, "cache"), _output);

    /// <summary>
    /// The setting is a function, so a test can change the input between runs while keeping the
    /// same instance and its count.
    /// </summary>
    private sealed class CountingGenerator(string name, Func<string> setting, int items = 3, bool fail = false) : IContentGenerator
    {
        public int Runs { get; private set; }

        public string Name => name;

        public bool DeclareInputs(ContentSources sources, GeneratorInputs inputs)
        {
            inputs.Add("setting", setting());
            // An empty setting returns false, which tells the runner that there is nothing to
            // generate; the idle case below relies on this.
            return setting().Length > 0;
        }

        public void Generate(GeneratorRun run)
        {
            // Counted outside the parallel body, so one run adds one, however many items it has.
            Runs++;
            run.ForEachParallel([.. Enumerable.Range(0, items)], i =>
            {
                // Only item 1 fails, so items 0 and 2 may already have written their files when
                // the run is given up.
                if (fail && i == 1)
                {
                    throw new InvalidOperationException("boom");
                }

                File.WriteAllText(run.OutputPath($"resources/{name}/{i}.txt"), setting());
            }, "files");
        }
    }

    [Fact]
    public void Output_is_made_once_per_input_hash_and_a_changed_input_replaces_the_cached_output()
    {
        string setting = "one";
        var generator = new CountingGenerator("letters", () => setting);

        List<PackageFile> first = Runner.Run([generator], Sources);
        List<PackageFile> second = Runner.Run([generator], Sources);
        Assert.Equal(1, generator.Runs);
        Assert.Equal(["resources/letters/0.txt", "resources/letters/1.txt", "resources/letters/2.txt"],
            second.Select(f => f.EntryName).Order(StringComparer.Ordinal));
        // Equal source paths show that the second run hands out the very files the first one made.
        Assert.Equal(first.Select(f => f.SourcePath).Order(), second.Select(f => f.SourcePath).Order());
        Assert.Contains("letters: up to date (3 files, cached)", _output.ToString(), StringComparison.Ordinal);

        // The lambda captured the variable itself, so this assignment changes the declared input
        // of the same generator.
        setting = "two";
        List<PackageFile> third = Runner.Run([generator], Sources);
        Assert.Equal(2, generator.Runs);
        Assert.Equal("two", File.ReadAllText(third[0].SourcePath));
        // A single folder means that the output for "one" was removed and not kept beside that for
        // "two".
        Assert.Single(Directory.GetDirectories(Path.Combine(_root, "cache", "letters")));
    }

    [Fact]
    public void A_failing_generator_is_named_leaves_no_cache_entry_and_the_others_still_finish()
    {
        var good = new CountingGenerator("good", () => "x");
        var bad = new CountingGenerator("bad", () => "x", fail: true);
        var idle = new CountingGenerator("idle", () => "");

        var error = Assert.Throws<GeneratorFailedException>(() => Runner.Run([good, bad, idle], Sources));

        Assert.Equal("bad", error.Generator);
        // The message names the failing item, 1, before the text of its exception.
        Assert.Contains("1: boom", error.Message, StringComparison.Ordinal);
        // GetDirectories throws on a missing folder, so the generator's own folder must exist and
        // be empty.
        Assert.Empty(Directory.GetDirectories(Path.Combine(_root, "cache", "bad")));
        Assert.Single(Directory.GetDirectories(Path.Combine(_root, "cache", "good")));
        Assert.Equal(0, idle.Runs);
        Assert.False(Directory.Exists(Path.Combine(_root, "cache", "idle")));
    }
}
