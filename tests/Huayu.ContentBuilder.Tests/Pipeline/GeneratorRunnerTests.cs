/*
 * Runs GeneratorRunner with small generators defined here and checks what it returns, what it
 * prints and what it leaves in its cache folder. A generator first declares its inputs; when it
 * has work to do and no cached output fits those inputs, it writes its files through the run's
 * OutputPath. The tests cover reuse and replacement of cached output, failure of one generator
 * among several, and the packing of wav files as ogg. Each test has its own root folder, which
 * Dispose deletes.
 */
using Huayu.ContentBuilder.Pipeline;
using Huayu.Desktop.Audio;
using Huayu.Engine.Audio.Wav;

namespace Huayu.ContentBuilder.Tests.Pipeline;

public sealed class GeneratorRunnerTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("huayu-runner-").FullName;
    private readonly StringWriter _output = new();

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private ContentSources Sources => new(Path.Combine(_root, "content"));

    /// <summary>
    /// Each use builds a new runner over the same cache folder, so whatever a second run reuses
    /// must have come from disk and not from memory.
    /// </summary>
    private GeneratorRunner Runner => new(Path.Combine(_root, "cache"), _output);

    /// <summary>
    /// Counts its runs and writes small text files. The setting is a function, so a test can change
    /// the input between runs without making a new generator.
    /// </summary>
    private sealed class CountingGenerator(string name, Func<string> setting, int items = 3, bool fail = false) : IContentGenerator
    {
        public int Runs { get; private set; }

        public string Name => name;

        public bool DeclareInputs(ContentSources sources, GeneratorInputs inputs)
        {
            inputs.Add("setting", setting());
            // An empty setting returns false, which tells the runner there is nothing to make.
            return setting().Length > 0;
        }

        public void Generate(GeneratorRun run)
        {
            Runs++;
            run.ForEachParallel([.. Enumerable.Range(0, items)], i =>
            {
                // Only item 1 fails, so its siblings may well have written their files by then;
                // none of that may stay in the cache.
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
        // Still one run after two calls: the second was served from the cache, and the equal
        // source paths below confirm it.
        Assert.Equal(1, generator.Runs);
        Assert.Equal(["resources/letters/0.txt", "resources/letters/1.txt", "resources/letters/2.txt"],
            second.Select(f => f.EntryName).Order(StringComparer.Ordinal));
        Assert.Equal(first.Select(f => f.SourcePath).Order(), second.Select(f => f.SourcePath).Order());
        Assert.Contains("letters: up to date (3 files, cached)", _output.ToString(), StringComparison.Ordinal);

        setting = "two";
        List<PackageFile> third = Runner.Run([generator], Sources);
        Assert.Equal(2, generator.Runs);
        Assert.Equal("two", File.ReadAllText(third[0].SourcePath));
        // A single folder is left after two different settings, so the output for "one" was
        // removed when "two" was stored.
        Assert.Single(Directory.GetDirectories(Path.Combine(_root, "cache", "letters")));
    }

    [Fact]
    public void A_failing_generator_is_named_leaves_no_cache_entry_and_the_others_still_finish()
    {
        // The bad generator stands between a good one and an idle one, so the runner has to carry
        // on past a failure and still report it at the end.
        var good = new CountingGenerator("good", () => "x");
        var bad = new CountingGenerator("bad", () => "x", fail: true);
        var idle = new CountingGenerator("idle", () => "");

        var error = Assert.Throws<GeneratorFailedException>(() => Runner.Run([good, bad, idle], Sources));

        Assert.Equal("bad", error.Generator);
        // The message gives the failing item in front of its error: item 1 and "boom".
        Assert.Contains("1: boom", error.Message, StringComparison.Ordinal);
        // GetDirectories throws when the folder itself is missing, so cache/bad must exist but
        // hold no entry. The idle generator gets no folder at all.
        Assert.Empty(Directory.GetDirectories(Path.Combine(_root, "cache", "bad")));
        Assert.Single(Directory.GetDirectories(Path.Combine(_root, "cache", "good")));
        Assert.Equal(0, idle.Runs);
        Assert.False(Directory.Exists(Path.Combine(_root, "cache", "idle")));
    }

    private sealed class SoundGenerator(float[] master, int rate) : IContentGenerator
    {
        public string Name => "sound";

        public bool DeclareInputs(ContentSources sources, GeneratorInputs inputs)
        {
            inputs.Add("clip", "a");
            return true;
        }

        /// <summary>
        /// Writes one wav and one text file, to show that the runner converts the first and passes
        /// the second through unchanged in name.
        /// </summary>
        public void Generate(GeneratorRun run)
        {
            WavWriter.Write(run.OutputPath("resources/Sound/a/61.wav"), master, rate);
            File.WriteAllText(run.OutputPath("resources/Sound/a/notes.txt"), "kept");
        }
    }

    [Fact]
    public void Wav_masters_are_packed_as_ogg_vorbis_that_decodes_to_the_same_sound()
    {
        const int Rate = 22050;
        // A gliding voice-like tone with a fade, as lesson clips are: its pitch movement must survive the encoding.
        float[] master = [.. Enumerable.Range(0, Rate / 2).Select(i =>
        {
            double t = (double)i / Rate;
            // The phase 180t + 60t² gives a pitch of 180 + 120t Hz, gliding from 180 to 240 Hz
            // over the half second. The last 400 samples, about 18 ms, fade towards zero.
            return (float)(0.6 * Math.Sin(2 * Math.PI * ((180 * t) + (60 * t * t))) * Math.Min(1, (Rate / 2 - i) / 400.0));
        })];

        List<PackageFile> files = Runner.Run([new SoundGenerator(master, Rate)], Sources);

        Assert.Equal(["resources/Sound/a/61.ogg", "resources/Sound/a/notes.txt"], files.Select(f => f.EntryName).Order(StringComparer.Ordinal));
        using FileStream packed = File.OpenRead(files.Single(f => f.EntryName.EndsWith(".ogg", StringComparison.Ordinal)).SourcePath);
        // The limit is a quarter of the size at two bytes a sample: 11025 * 2 / 4 = 5512 bytes.
        Assert.True(packed.Length < master.Length * 2 / 4, $"{packed.Length} bytes is not compressed");
        var decoded = new AudioDecoders().Decode(packed, "61", ".ogg");
        // The sample count must match exactly, as the loop below compares the two sounds sample by
        // sample and any shift would count as error.
        Assert.Equal((1, Rate, master.Length), (decoded.Channels, decoded.Frequency, decoded.Samples));
        float[] samples = decoded.MonoSamples();
        double error = 0, energy = 0;
        for (int i = 0; i < master.Length; i++)
        {
            error += (samples[i] - master[i]) * (samples[i] - master[i]);
            energy += master[i] * master[i];
        }

        // An error energy below a hundredth of the signal's means a ratio above 20 dB.
        Assert.True(error < energy / 100, $"signal-to-error only {10 * Math.Log10(energy / error):F1} dB");
    }
}
