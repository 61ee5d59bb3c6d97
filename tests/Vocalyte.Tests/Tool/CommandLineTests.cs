/*
 * Takes the commands through their normal chain, in which a model is made, speech is synthesised
 * and the speech is recognised, and then through inputs they must refuse. Run sends arguments
 * through CommandLine.RunAsync with the KnownCommands list and returns the exit code with the
 * captured output and errors. Files live in a temporary folder that belongs to one test case, so a
 * case has to create its model and audio before it recognises anything. Exit code 1 stands for
 * input that cannot be used, 2 for a wrong command line.
 */
using System.Text.Json;
using Vocalyte.Cli;
using Vocalyte.Cli.Commands;
using Vocalyte.TestModel;

namespace Vocalyte.Tests.Tool;

/// <summary>The vocalyte commands in-process, on the real libvosk with a generated model.</summary>
public sealed class CommandLineTests : IDisposable
{
    private static readonly ICommand[] KnownCommands = [new RecognizeCommand(), new MakeTestModelCommand(), new SynthCommand(), new BenchCommand()];

    private readonly string _folder = Directory.CreateTempSubdirectory("vocalyte-cli-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public async Task Make_test_model_synth_and_recognize_give_the_words_with_partials_before_each_result()
    {
        var model = Path.Combine(_folder, "model");
        var wav = Path.Combine(_folder, "a.wav");
        Assert.Equal(0, (await Run("make-test-model", "--out", model)).Code);
        // The dash between the words splits the speech into two results; without it the pattern
        // below would not match.
        Assert.Equal(0, (await Run("synth", "--out", wav, "--words", "alpha bravo - 你好 foxtrot -")).Code);

        var (code, output, _) = await Run("recognize", "--model", model, "--wav", wav);

        Assert.Equal(0, code);
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        // Turns the lines into one letter each, R for a result and p for anything else. Two
        // partials, a result, one partial and a result give "ppRpR", which matches; "RpR" does
        // not, because no partial comes before its first result.
        var kinds = string.Concat(lines.Select(l => l.GetProperty("type").GetString() == "result" ? 'R' : 'p'));
        Assert.Matches("^p+Rp+R$", kinds);
        Assert.Equal(["alpha bravo", "你好 foxtrot"], lines.Where(l => l.GetProperty("type").GetString() == "result").Select(l => l.GetProperty("text").GetString()));
        Assert.Contains("\"text\":\"你好 foxtrot\"", output);
    }

    [Fact]
    public async Task Recognize_prints_word_details_and_alternatives_and_honours_a_grammar()
    {
        var model = ToneModel.Write(Path.Combine(_folder, "model"));
        var wav = Path.Combine(_folder, "a.wav");
        ToneAudio.WriteWav(wav, "- bravo -");

        var detailed = await Run("recognize", "--model", model, "--wav", wav, "--words", "--alternatives", "2");
        // The grammar leaves out the spoken word, so "bravo" has to come back as [unk]. The small
        // chunk size also sends the audio through in other portions than the default.
        var restricted = await Run("recognize", "--model", model, "--wav", wav, "--grammar", "[\"alpha\", \"[unk]\"]", "--chunk", "800");

        // The last line holds the final result; the lines before it may be partials.
        var result = JsonDocument.Parse(detailed.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1]).RootElement;
        Assert.Equal("bravo", result.GetProperty("text").GetString());
        Assert.Equal("bravo", result.GetProperty("alternatives")[0].GetProperty("text").GetString());
        // Without --words and --alternatives both arrays are still printed, but empty. Comparing
        // raw text also fixes the order of the properties.
        Assert.Contains("{\"type\":\"result\",\"text\":\"[unk]\",\"result\":[],\"alternatives\":[]}", restricted.Output);
    }

    [Theory]
    [InlineData("missing-model", "a.wav", null, 1, "model folder not found")]
    [InlineData("empty", "a.wav", null, 1, "no usable Vosk model in")]
    [InlineData("model", "missing.wav", null, 1, "cannot read WAV")]
    [InlineData("model", "stereo.wav", null, 1, "2 channels; only mono is supported")]
    [InlineData("model", "a.wav", "[]", 2, "grammar must be a non-empty JSON array of strings")]
    [InlineData("model", "a.wav", "alpha", 2, "grammar must be a non-empty JSON array of strings")]
    public async Task Recognize_fails_with_one_clear_line(string model, string wav, string? grammar, int expectedCode, string message)
    {
        // Sound and faulty inputs are all set up for each case, so the row alone decides which one
        // is met and the rest cannot cause the failure.
        ToneModel.Write(Path.Combine(_folder, "model"));
        Directory.CreateDirectory(Path.Combine(_folder, "empty"));
        ToneAudio.WriteWav(Path.Combine(_folder, "a.wav"), "alpha");
        WavFiles.Write(Path.Combine(_folder, "stereo.wav"), 1, 2, 16000, 16, new byte[64]);
        string[] args = ["recognize", "--model", Path.Combine(_folder, model), "--wav", Path.Combine(_folder, wav)];

        var (code, output, errors) = await Run(grammar == null ? args : [.. args, "--grammar", grammar]);

        Assert.Equal(expectedCode, code);
        // Single throws unless exactly one line has the prefix, so a second error line from the
        // command fails the test too.
        Assert.Contains(message, errors.Split('\n').Single(l => l.StartsWith("vocalyte recognize:", StringComparison.Ordinal)));
        Assert.Empty(output);
    }

    /// <summary>
    /// The files named in these rows are not created here; the expected messages concern the
    /// arguments alone.
    /// </summary>
    [Theory]
    [InlineData(new[] { "frob" }, "unknown command \"frob\"")]
    [InlineData(new[] { "recognize", "--model", "m" }, "--wav is required")]
    [InlineData(new[] { "recognize", "--model", "m", "--wav", "w", "--bogus", "1" }, "unknown option --bogus")]
    [InlineData(new[] { "recognize", "--model", "m", "--wav", "w", "--chunk", "0" }, "--chunk must be a whole number of at least 1")]
    [InlineData(new[] { "synth", "--out", "x.wav", "--words", "alpha zulu" }, "\"zulu\" is not a word of the test model")]
    [InlineData(new[] { "make-test-model", "--out", "m", "--graph", "other" }, "--graph must be runtime or hclg")]
    public async Task Usage_errors_exit_with_code_2_and_say_what_is_wrong(string[] args, string message)
    {
        var (code, _, errors) = await Run(args);

        Assert.Equal(2, code);
        Assert.Contains(message, errors);
    }

    private static async Task<(int Code, string Output, string Errors)> Run(params string[] args)
    {
        using var output = new StringWriter();
        using var errors = new StringWriter();
        var code = await CommandLine.RunAsync(KnownCommands, args, output, errors);
        return (code, output.ToString(), errors.ToString());
    }
}
