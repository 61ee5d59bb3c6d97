/*
 * Runs the speech commands through CommandLine.RunAsync on damaged input and judges them by exit
 * code and error text. The constructor writes a generated model, a WAV with samples that are not
 * finite and three silent WAVs with odd sample rates into a temporary folder. Run turns a command
 * form and a file name into arguments for that folder. Each test case has its own instance and
 * folder, which is why the graph test may overwrite part of the model.
 */
using Vocalyte.Cli;
using Vocalyte.Cli.Commands;
using Vocalyte.TestModel;

namespace Vocalyte.Tests.Tool;

/// <summary>
/// Audio and models that used to abort the process inside libvosk, hang it or end with exit code 0 and
/// nothing said: every recognition command, on the real libvosk, in-process (an abort would take the
/// test run down with it).
/// </summary>
public sealed class HostileSpeechInputTests : IDisposable
{
    /// <summary>
    /// Shared by all runs in the class, so one command object serves many runs, six in a row in the
    /// graph test, and must carry nothing over from one to the next.
    /// </summary>
    private static readonly ICommand[] KnownCommands = [new RecognizeCommand(), new VadCommand(), new CommandsCommand()];

    private readonly string _folder = Directory.CreateTempSubdirectory("vocalyte-hostile-").FullName;

    public HostileSpeechInputTests()
    {
        ToneModel.Write(Path.Combine(_folder, "model"));
        var words = ToneAudio.Synthesize("alpha - bravo");
        var poisoned = words.ToArray();
        // Spoils samples 8000 to 8999, and the next line adds one infinity at 20000. The two
        // places lie well apart, so a warning given for each spoiled place would show up as more
        // than one line.
        Array.Fill(poisoned, float.NaN, 8000, 1000);
        poisoned[20000] = float.PositiveInfinity;
        // Format 3 with 32 bits is floating point in a WAV header; 16-bit integer samples could
        // not carry NaN or infinity.
        WavFiles.Write(Path.Combine(_folder, "nan.wav"), 3, 1, ToneAudio.SampleRate, 32, WavFiles.Float32(poisoned));
        foreach (var rate in new[] { 1, 8000, 2_000_000_000 })
        {
            // Only the header's rate differs. Each file holds 16000 zero samples, so the one
            // claiming 2,000,000,000 Hz is as small as the others.
            WavFiles.Write(Path.Combine(_folder, $"rate-{rate}.wav"), 1, 1, rate, 16, WavFiles.Int16(new short[16000]));
        }
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    public static TheoryData<string> CommandForms => ["recognize", "recognize --via-component", "vad", "commands --command alpha"];

    [Theory]
    [MemberData(nameof(CommandForms))]
    public async Task Not_a_number_samples_are_heard_as_silence_and_counted_once(string command)
    {
        var (code, _, errors) = await Run(command, "nan.wav");

        Assert.Equal(0, code);
        // Single with a condition fails on no match and on a second one, which is what holds the
        // warning to one line.
        var warning = Assert.Single(errors.Split('\n'), l => l.Contains("not numbers", StringComparison.Ordinal));
        Assert.Matches(@"\b\d+ (audio )?samples were not numbers", warning);
    }

    /// <summary>
    /// A rate used here must be one the constructor writes a file for. The reasons name the two
    /// bounds: 8000 lies below 16000, and 2,000,000,000 above 192000.
    /// </summary>
    [Theory]
    [InlineData("recognize", 1, "below the model's rate, 16000 Hz")]
    [InlineData("recognize", 8000, "below the model's rate, 16000 Hz")]
    [InlineData("recognize", 2_000_000_000, "above the highest rate accepted, 192000 Hz")]
    [InlineData("recognize --via-component", 8000, "below the model's rate, 16000 Hz")]
    [InlineData("recognize --via-component", 2_000_000_000, "above the highest rate accepted, 192000 Hz")]
    [InlineData("commands --command alpha", 8000, "below the model's rate, 16000 Hz")]
    public async Task Rates_the_recognizer_cannot_take_are_refused_with_exit_code_1(string command, int rate, string reason)
    {
        var (code, _, errors) = await Run(command, $"rate-{rate}.wav");

        Assert.Equal(1, code);
        Assert.Contains($"sample rate {rate} Hz is {reason}", errors);
    }

    [Theory]
    [InlineData("HCLr.fst", "truncated")]
    [InlineData("Gr.fst", "truncated")]
    [InlineData("Gr.fst", "random")]
    [InlineData("HCLr.fst", "random")]
    public async Task A_graph_that_cannot_be_read_fails_every_run_with_exit_code_1_and_the_cause(string graphFile, string damage)
    {
        var model = Path.Combine(_folder, "model");
        var path = Path.Combine(model, "graph", graphFile);
        var bytes = File.ReadAllBytes(path);
        // Truncated keeps the first third of the file. Random is a fixed sequence, as the cast
        // keeps the low eight bits of i * 131: 0, 131, 6, 137 and so on, so each run meets the
        // same bytes.
        File.WriteAllBytes(path, damage == "truncated" ? bytes[..(bytes.Length / 3)] : [.. Enumerable.Range(0, 2000).Select(i => (byte)(i * 131))]);
        ToneAudio.WriteWav(Path.Combine(_folder, "a.wav"), "alpha");

        // The failure used to be reported or not depending on whether the worker failed before the
        // last chunk was queued; a few runs of each command show it no longer depends on timing.
        foreach (var command in Enumerable.Repeat(new[] { "recognize", "recognize --via-component" }, 3).SelectMany(c => c))
        {
            var (code, _, errors) = await Run(command, "a.wav");

            Assert.Equal(1, code);
            // The message names the file with a forward slash on every platform, although the path
            // above is built with Path.Combine.
            Assert.Contains($"has a damaged graph file: graph/{graphFile}", errors);
        }
    }

    private async Task<(int Code, string Output, string Errors)> Run(string command, string wav)
    {
        using var output = new StringWriter();
        using var errors = new StringWriter();
        // The form is split at spaces before the paths are added, so a folder name with a space
        // stays one argument, but a form cannot hold an argument that contains a space.
        string[] args = [.. command.Split(' '), "--model", Path.Combine(_folder, "model"), "--wav", Path.Combine(_folder, wav)];
        var code = await CommandLine.RunAsync(KnownCommands, args, output, errors);
        return (code, output.ToString(), errors.ToString());
    }
}
