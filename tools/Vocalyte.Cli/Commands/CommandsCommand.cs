using Vocalyte.Cli.Components;
using Vocalyte.Components;

namespace Vocalyte.Cli.Commands;

/// <summary>
/// Runs a WAV file through <see cref="VoiceControl"/> on a clip source and prints one line per
/// command raised, in order: the command's 1-based number, then its phrases.
/// </summary>
internal sealed class CommandsCommand : ICommand
{
    public string Name => "commands";

    public string Usage => "vocalyte commands " + SpeechRunOptions.Usage + " --command \"phrase|phrase\" [--command …] [--vosk-log]";

    public Task<int> RunAsync(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        var arguments = new CommandArguments(args);
        var speech = SpeechRunOptions.Read(arguments);
        var phraseLists = arguments.All("--command");
        arguments.RejectUnknown();
        if (phraseLists.Count == 0)
        {
            throw new UsageException("--command is required at least once");
        }

        using var scene = HeadlessSpeechScene.Open(speech, errors);
        var source = scene.Add<AudioClipSpeechSource>();
        source.clip = scene.Clip;
        scene.Recognizer.speechSource = source;
        var control = scene.Add<VoiceControl>();
        control.recognizer = scene.Recognizer;
        control.commands = [.. phraseLists.Select((phrases, i) => Command(i + 1, phrases, output))];

        try
        {
            control.Setup();
        }
        catch (ArgumentException error)
        {
            throw new UsageException($"a --command is not a valid pattern: {error.Message}");
        }

        control.StartControl();
        scene.RequireRecognizing();

        scene.StepUntil(() => scene.Ending is not null);
        // Every final result has been handed to the decoder; let it finish them, then raise the rest.
        control.Decoder.Stop();
        scene.StepUntil(() => !control.Decoder.IsDecoding);
        scene.Step();
        if (scene.Crashed)
        {
            throw new CliException("the recognition run failed on its worker");
        }

        return Task.FromResult(0);
    }

    private static VoiceCommand Command(int number, string phrases, TextWriter output) => new()
    {
        phrases = [.. phrases.Split('|')],
        onSpoken = new SpokenEvent(() => output.WriteLine($"{number} {phrases}")),
    };
}
