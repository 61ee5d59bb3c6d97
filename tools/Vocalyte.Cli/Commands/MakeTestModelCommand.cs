using Vocalyte.TestModel;

namespace Vocalyte.Cli.Commands;

/// <summary>Writes the generated tone-word model, so the tool can be tried without downloading a model.</summary>
internal sealed class MakeTestModelCommand : ICommand
{
    public string Name => "make-test-model";

    public string Usage => "vocalyte make-test-model --out DIR [--graph runtime|hclg] [--hidden-width N]";

    public Task<int> RunAsync(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        var arguments = new CommandArguments(args);
        var folder = arguments.Required("--out");
        var style = arguments.Optional("--graph") switch
        {
            null or "runtime" => GraphStyle.RuntimeGrammar,
            "hclg" => GraphStyle.Hclg,
            var other => throw new UsageException($"--graph must be runtime or hclg, not \"{other}\""),
        };
        var hiddenWidth = arguments.Integer("--hidden-width", 0, 0);
        arguments.RejectUnknown();
        if (hiddenWidth is > 0 and < 23)
        {
            throw new UsageException("--hidden-width must be 0 or at least 23 (the number of cepstra)");
        }
        if (File.Exists(folder))
        {
            throw new CliException($"{folder} is a file, not a folder");
        }
        try
        {
            ToneModel.Write(folder, style, hiddenWidth);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            throw new CliException($"cannot write the model into {folder}: {error.Message}");
        }
        output.WriteLine($"wrote the test model to {folder}; its words: {string.Join(" ", ToneLexicon.Words.Select(w => w.Text))}");
        return Task.FromResult(0);
    }
}
