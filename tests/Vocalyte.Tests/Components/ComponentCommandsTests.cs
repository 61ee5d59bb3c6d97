/*
 * Runs the recognize, vad and commands commands in-process against a generated tone model and
 * checks their exit codes and printed lines. The constructor writes the model and one WAV file of
 * known speech into a temporary folder, which Dispose deletes. Each test passes its arguments to
 * Run, which captures output and errors in separate writers. Lines, Records and FinalWords then
 * reduce the output to forms that can be compared.
 */
using System.Text.Json;
using Vocalyte.Cli;
using Vocalyte.Cli.Commands;
using Vocalyte.TestModel;

namespace Vocalyte.Tests.Components;

/// <summary>The component commands of vocalyte in-process, on the real libvosk with the generated model.</summary>
public sealed class ComponentCommandsTests : IDisposable
{
    /// <summary>
    /// The two runs of "-" part the words into three stretches of speech, which the vad test
    /// expects as three spoke and silenced pairs. No pause follows "echo", so the last "silenced"
    /// has to come from the end of the audio.
    /// </summary>
    private const string Speech = "alpha bravo - - charlie 你好 - - - echo";
    private static readonly ICommand[] KnownCommands = [new RecognizeCommand(), new VadCommand(), new CommandsCommand()];

    private readonly string _folder = Directory.CreateTempSubdirectory("vocalyte-components-cli-").FullName;
    private readonly string _model;
    private readonly string _wav;

    public ComponentCommandsTests()
    {
        _model = ToneModel.Write(Path.Combine(_folder, "model"));
        _wav = Path.Combine(_folder, "speech.wav");
        ToneAudio.WriteWav(_wav, Speech);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public async Task Recognize_via_component_matches_recognize_on_the_same_chunks()
    {
        var viaComponent = await Run("recognize", "--via-component", "--model", _model, "--wav", _wav);
        // The full sequence of records is compared only with this run, because partial results
        // depend on where the audio is cut. The run with the default chunk size has to agree on
        // the final words alone.
        var direct = await Run("recognize", "--model", _model, "--wav", _wav, "--chunk", "65536");
        var smallChunks = await Run("recognize", "--model", _model, "--wav", _wav);

        Assert.Equal(0, viaComponent.Code);
        var events = Lines(viaComponent.Output).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.Equal("finished", events[^1].GetProperty("event").GetString());
        // The last event, "finished", carries no text and is left out. The rest take the same
        // "result:" and "partial:" form that Records gives the direct output.
        var viaRecords = events.SkipLast(1).Select(e => e.GetProperty("event").GetString() == "resultReady"
            ? "result:" + e.GetProperty("text").GetString()
            : "partial:" + e.GetProperty("partial").GetString()).ToList();
        Assert.Equal(Records(direct.Output), viaRecords);
        Assert.Equal(FinalWords(Records(smallChunks.Output)), FinalWords(viaRecords));
    }

    [Fact]
    public async Task Vad_reports_each_stretch_of_speech_as_spoke_then_silenced_with_rising_frames()
    {
        var (code, output, _) = await Run("vad", "--model", _model, "--wav", _wav);

        Assert.Equal(0, code);
        var lines = Lines(output).Select(l => l.Split(' ')).ToList();
        Assert.Equal(["spoke", "silenced", "spoke", "silenced", "spoke", "silenced"], lines.Select(l => l[0]));
        var frames = lines.Select(l => long.Parse(l[1], System.Globalization.CultureInfo.InvariantCulture)).ToList();
        // Sorting must leave the list unchanged, so frames may not fall, though equal neighbours
        // would pass.
        Assert.Equal(frames.Order(), frames);
        Assert.InRange(frames[0], 1, 60);
    }

    [Fact]
    public async Task Commands_prints_each_command_raised_in_spoken_order()
    {
        var (code, output, _) = await Run(
            "commands", "--model", _model, "--wav", _wav, "--command", "alpha|echo", "--command", "charlie", "--command", "你好");

        Assert.Equal(0, code);
        // "echo" raises command 1 a second time, and the line shows the command's whole pattern,
        // not the word heard.
        Assert.Equal(["1 alpha|echo", "2 charlie", "3 你好", "1 alpha|echo"], Lines(output));
    }

    [Theory]
    [InlineData(new[] { "commands" }, "--command is required")]
    [InlineData(new[] { "commands", "--command", "(alpha" }, "not a valid pattern")]
    [InlineData(new[] { "recognize", "--via-component", "--grammar", "[\"alpha\"]" }, "unknown option --grammar")]
    public async Task Usage_errors_exit_with_code_2(string[] args, string message)
    {
        // The model and WAV options are valid, so the error can only come from the arguments under
        // test.
        var (code, output, errors) = await Run([.. args, "--model", _model, "--wav", _wav]);

        Assert.Equal(2, code);
        Assert.Contains(message, errors);
        Assert.Empty(output);
    }

    private static List<string> Lines(string output) => [.. output.Split('\n', StringSplitOptions.RemoveEmptyEntries)];

    /// <summary>
    /// Empty partials are dropped here but not on the component side, so the comparison also
    /// requires that the component raises none.
    /// </summary>
    private static List<string> Records(string output) =>
        [.. Lines(output).Select(l => JsonDocument.Parse(l).RootElement).Select(r => r.GetProperty("type").GetString() == "result"
            ? "result:" + r.GetProperty("text").GetString()
            : "partial:" + r.GetProperty("partial").GetString()).Where(r => r != "partial:")];

    /// <summary>
    /// Joining the results hides where one utterance ended and the next began.
    /// </summary>
    private static string FinalWords(List<string> records) =>
        string.Join(' ', records.Where(r => r.StartsWith("result:", StringComparison.Ordinal)).Select(r => r["result:".Length..]));

    private static async Task<(int Code, string Output, string Errors)> Run(params string[] args)
    {
        using var output = new StringWriter();
        using var errors = new StringWriter();
        var code = await CommandLine.RunAsync(KnownCommands, args, output, errors);
        return (code, output.ToString(), errors.ToString());
    }
}
