/*
 * Turns the --words text into a WAV file through ToneAudio. Options are checked first, so a
 * mistyped one stops the command before the file is touched. Rejected words end as a usage error,
 * failed file access as a CliException.
 */
using Vocalyte.TestModel;

namespace Vocalyte.Cli.Commands;

/// <summary>Writes test audio for the tone model: each word 0.4 s, each "-" 0.6 s of silence.</summary>
internal sealed class SynthCommand : ICommand
{
    public string Name => "synth";

    public string Usage => "vocalyte synth --out FILE --words \"alpha bravo - 你好\" [--word-list FILE]";

    public Task<int> RunAsync(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        var arguments = new CommandArguments(args);
        var path = arguments.Required("--out");
        var words = arguments.Required("--words");
        var extraWords = WordListFile.ReadOptional(arguments);
        arguments.RejectUnknown();
        // Required refuses a missing value but lets a blank one such as " " through, so that is
        // caught here.
        if (string.IsNullOrWhiteSpace(words))
        {
            throw new UsageException("--words needs at least one word or \"-\"");
        }
        try
        {
            ToneAudio.WriteWav(path, words, extraWords);
        }
        catch (ArgumentException error)
        {
            // Drops the parameter suffix, which would mean nothing to the user.
            throw new UsageException(error.Message.Split(" (Parameter")[0]);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            throw new CliException($"cannot write {path}: {error.Message}");
        }
        output.WriteLine($"wrote {path} ({ToneAudio.SampleRate} Hz mono, 16-bit)");
        return Task.FromResult(0);
    }
}
