/*
 * Checks the options, then writes the generated model as a folder through ToneModel or as an
 * archive through ToneModelArchive, and prints its words. The lexicon is built before anything is
 * written, so extra words it rejects end as a usage error with the target untouched. Failed file
 * access ends as a CliException that names the target.
 */
using Vocalyte.TestModel;

namespace Vocalyte.Cli.Commands;

/// <summary>Writes the generated tone-word model, so the tool can be tried without downloading a model.</summary>
internal sealed class MakeTestModelCommand : ICommand
{
    public string Name => "make-test-model";

    public string Usage => "vocalyte make-test-model (--out DIR | --zip FILE.zip) [--graph runtime|hclg] [--hidden-width N] [--simplified] [--word-list FILE]";

    public Task<int> RunAsync(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        var arguments = new CommandArguments(args);
        var zip = arguments.Optional("--zip");
        // --out is claimed only when --zip is absent, so giving both leaves --out unclaimed and
        // RejectUnknown refuses it.
        var folder = zip is null ? arguments.Required("--out") : null;
        var spellings = arguments.Switch("--simplified") ? ToneSpellings.SimplifiedChinese : null;
        var style = arguments.Optional("--graph") switch
        {
            null or "runtime" => GraphStyle.RuntimeGrammar,
            "hclg" => GraphStyle.Hclg,
            var other => throw new UsageException($"--graph must be runtime or hclg, not \"{other}\""),
        };
        var hiddenWidth = arguments.Integer("--hidden-width", 0, 0);
        var extraWords = WordListFile.ReadOptional(arguments);
        arguments.RejectUnknown();
        // Refuses 1 to 22 only; 0, which is also the value when the option is absent, passes.
        if (hiddenWidth is > 0 and < 23)
        {
            throw new UsageException("--hidden-width must be 0 or at least 23 (the number of cepstra)");
        }
        if (folder is not null && File.Exists(folder))
        {
            throw new CliException($"{folder} is a file, not a folder");
        }
        // The archive call below takes no hidden width, so without this check the option would be
        // ignored silently.
        if (zip is not null && hiddenWidth > 0)
        {
            throw new UsageException("--hidden-width goes with --out");
        }
        var target = zip ?? folder!;
        IReadOnlyList<ToneWord> lexicon;
        try
        {
            lexicon = ToneLexicon.WithExtraWords(extraWords);
        }
        catch (ArgumentException error)
        {
            // .NET appends " (Parameter 'name')" to the message when the exception names a
            // parameter; only the text before it is shown.
            throw new UsageException(error.Message.Split(" (Parameter")[0]);
        }
        try
        {
            _ = zip is null ? ToneModel.Write(target, style, hiddenWidth, spellings, extraWords) : ToneModelArchive.Write(target, spellings, style, extraWords);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            throw new CliException($"cannot write the model into {target}: {error.Message}");
        }
        // A word without an entry in spellings is listed under its own text.
        var words = lexicon.Select(w => spellings?.GetValueOrDefault(w.Text) ?? w.Text);
        output.WriteLine($"wrote the test model to {target}; its words: {string.Join(" ", words)}");
        return Task.FromResult(0);
    }
}
