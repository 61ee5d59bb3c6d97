using Vocalyte.Cli.Components;
using Vocalyte.Components;
using Vocalyte.Core;

namespace Vocalyte.Cli.Commands;

/// <summary>
/// Runs a WAV file through <see cref="VoiceControl"/> on a clip source and prints one line per
/// command raised, in order: the command's 1-based number, then its phrases.
/// </summary>
internal sealed class CommandsCommand : ICommand
{
    public string Name => "commands";

    public string Usage => "vocalyte commands --model DIR --wav FILE --command \"phrase|phrase\" [--command …] [--vosk-log]";

    public Task<int> RunAsync(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        var arguments = new CommandArguments(args);
        var modelFolder = arguments.Required("--model");
        var wavPath = arguments.Required("--wav");
        var phraseLists = arguments.All("--command");
        var voskLog = arguments.Switch("--vosk-log");
        arguments.RejectUnknown();
        if (phraseLists.Count == 0)
        {
            throw new UsageException("--command is required at least once");
        }

        VoskLogLevel.Current = voskLog ? VoskLogLevel.Info : VoskLogLevel.Quiet;
        var clip = WavClip.Read(wavPath);
        using var model = SpeechInputs.LoadModel(modelFolder);
        using var scene = new HeadlessSpeechScene(model, errors);
        var source = scene.Add<AudioClipSpeechSource>();
        source.clip = clip;
        scene.Recognizer.speechSource = source;
        string? ending = null;
        scene.Recognizer.finished.AddListener(() => ending = "finished");
        scene.Recognizer.crashed.AddListener(() => ending = "crashed");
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

        scene.StepUntil(() => ending is not null);
        // Every final result has been handed to the decoder; let it finish them, then raise the rest.
        control.Decoder.Stop();
        scene.StepUntil(() => !control.Decoder.IsDecoding);
        scene.Step();
        if (ending == "crashed")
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
