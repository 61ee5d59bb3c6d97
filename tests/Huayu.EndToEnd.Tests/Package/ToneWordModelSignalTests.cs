using System.Diagnostics;
using System.IO.Compression;
using System.Text.Json;
using Huayu.Build;
using Huayu.Engine.Audio.Wav;
using Huayu.EndToEnd.Tests.Infrastructure;
using Vocalyte.TestModel;

namespace Huayu.EndToEnd.Tests.Package;

/// <summary>
/// Plain signals through the real libvosk on tone-word models that carry the lesson words, both a freshly
/// generated one and the built package's own, and a model without word boundaries. libvosk used to abort the whole process (a failed Kaldi
/// assertion) on such models, so each run is a child `vocalyte recognize`: an abort fails one case
/// instead of ending the test run.
/// </summary>
public sealed class ToneWordModelSignalTests : IDisposable
{
    private const int Rate = ToneAudio.SampleRate;
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(1);

    private readonly DirectoryInfo _temp = Directory.CreateTempSubdirectory("huayu-tone-signals-");

    public void Dispose() => _temp.Delete(recursive: true);

    private static string Cli => BuiltProgram.PathOf("Vocalyte.Cli");

    private static IReadOnlyList<string> LessonWords { get; } =
        [.. File.ReadAllLines(Path.Combine(RepositoryPaths.Root, "content", "sources", "insects", "words.txt"))
            .Select(line => line.Trim()).Where(line => line.Length > 0 && !line.StartsWith('#'))];

    // The last one stands for a downloaded model without a word-boundary table, which the recognizer must cope with.
    public static TheoryData<string> Models =>
        ["generated", "generated-hclg", "package:tone-words", "package:tone-words-hclg", "generated-without-word-boundaries"];

    [Theory]
    [MemberData(nameof(Models))]
    public void Plain_signals_end_with_a_result_and_every_word_is_still_heard(string model)
    {
        var folder = ModelFolder(model);
        var failures = new List<string>();
        foreach (var (signal, samples) in PlainSignals())
        {
            var (code, texts, errors) = Recognize(folder, signal, samples);
            if (code != 0)
            {
                failures.Add($"{signal}: exit code {code}, {errors.Trim()}");
            }
            else if (signal == "silence" && texts.Any(text => text.Length > 0))
            {
                failures.Add($"silence: heard \"{string.Join(" | ", texts)}\"");
            }
        }

        string[] words = [.. LessonWords, .. ToneLexicon.Words.Select(word => word.Text)];
        var spoken = string.Join(" - ", words) + " -";
        var (wordCode, heard, wordErrors) = Recognize(folder, "words", ToneAudio.Synthesize(spoken, LessonWords));

        Assert.Empty(failures);
        Assert.True(wordCode == 0, wordErrors);
        Assert.Equal(string.Join(" | ", words), string.Join(" | ", heard.Where(text => text.Length > 0)));
    }

    /// <summary>The signals the model's words are not made of: a 440 Hz tone alone and then silence, silence, noise.</summary>
    private static IEnumerable<(string Name, float[] Samples)> PlainSignals()
    {
        var tone = Enumerable.Range(0, 2 * Rate).Select(i => 0.5f * MathF.Sin(2 * MathF.PI * 440 * i / Rate)).ToArray();
        var random = new Random(15);
        yield return ("tone then silence", [.. tone, .. new float[Rate]]);
        yield return ("tone", tone);
        yield return ("silence", new float[2 * Rate]);
        yield return ("noise", [.. Enumerable.Range(0, 2 * Rate).Select(_ => (float)(random.NextDouble() - 0.5) * 0.6f)]);
    }

    private string ModelFolder(string model)
    {
        var folder = Path.Combine(_temp.FullName, model.Replace(':', '-'));
        if (model.StartsWith("package:", StringComparison.Ordinal))
        {
            var entry = "assets/models/" + model["package:".Length..] + "/";
            Assert.True(File.Exists(PackageVariant.BuiltPackage), "The application package is not built: " + PackageVariant.BuiltPackage);
            using var package = ZipFile.OpenRead(PackageVariant.BuiltPackage);
            var files = package.Entries.Where(e => e.FullName.StartsWith(entry, StringComparison.Ordinal) && !e.FullName.EndsWith('/')).ToList();
            Assert.NotEmpty(files);
            foreach (var file in files)
            {
                var path = Path.Combine(folder, file.FullName[entry.Length..]);
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                file.ExtractToFile(path);
            }
            return folder;
        }
        ToneModel.Write(folder, model == "generated-hclg" ? GraphStyle.Hclg : GraphStyle.RuntimeGrammar, extraWords: LessonWords);
        if (model == "generated-without-word-boundaries")
        {
            File.Delete(Path.Combine(folder, "graph", "phones", "word_boundary.int"));
        }
        return folder;
    }

    /// <summary>The exit code, the text of each result record, and what the command wrote to stderr.</summary>
    private (int Code, List<string> Texts, string Errors) Recognize(string model, string name, float[] samples)
    {
        var wav = Path.Combine(_temp.FullName, name.Replace(' ', '-') + ".wav");
        WavWriter.Write(wav, samples, Rate);
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in new[] { Cli, "recognize", "--model", model, "--wav", wav })
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        Assert.True(process.WaitForExit(Patience), $"vocalyte recognize did not finish on {name}");
        var texts = output.Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(line => JsonDocument.Parse(line).RootElement)
            .Where(record => record.GetProperty("type").GetString() == "result")
            .Select(record => record.GetProperty("text").GetString() ?? "")
            .ToList();
        return (process.ExitCode, texts, errors.GetAwaiter().GetResult());
    }
}
