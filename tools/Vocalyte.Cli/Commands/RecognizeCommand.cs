/*
 * Recognizes a WAV file in one of two ways. With --via-component the parsed arguments go on to
 * RecognizeViaComponentCommand; otherwise a RecognizerWrapper is set up here and FrameLoop drives
 * it, with records printed to output and warnings to errors. Options and grammar are checked
 * before the audio and the model are loaded.
 */
using Vocalyte.Core;

namespace Vocalyte.Cli.Commands;

/// <summary>Runs a WAV file through <see cref="RecognizerWrapper"/> and prints every record it queues, in order.</summary>
internal sealed class RecognizeCommand : ICommand
{
    private readonly RecognizeViaComponentCommand _viaComponent = new();

    public string Name => "recognize";

    public string Usage => _viaComponent.Usage + "\n" + "vocalyte recognize --model DIR --wav FILE [--grammar JSON] [--words] [--alternatives N] [--chunk SAMPLES] [--vosk-log]";

    public async Task<int> RunAsync(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        var arguments = new CommandArguments(args);
        // Decided before other options are read, because the two ways accept different ones.
        // Passing on the same CommandArguments keeps this switch claimed, so the other command's
        // RejectUnknown does not refuse it.
        if (arguments.Switch("--via-component"))
        {
            return await _viaComponent.RunAsync(arguments, output, errors);
        }

        var modelFolder = arguments.Required("--model");
        var wavPath = arguments.Required("--wav");
        var grammar = arguments.Optional("--grammar");
        var words = arguments.Switch("--words");
        var alternatives = arguments.Integer("--alternatives", 0, 0);
        var chunk = arguments.Integer("--chunk", 1600, 1);
        var voskLog = arguments.Switch("--vosk-log");
        arguments.RejectUnknown();
        if (grammar != null)
        {
            GrammarCheck.Ensure(grammar);
        }
        VoskLogLevel.Current = voskLog ? VoskLogLevel.Info : VoskLogLevel.Quiet;

        var audio = SpeechInputs.ReadWav(wavPath);
        using var model = SpeechInputs.LoadModel(modelFolder);
        var wrapper = new RecognizerWrapper
        {
            SpeechModel = model,
            Vocabulary = grammar,
            EnableDetailedResultDescription = words,
            MaxAlternatives = alternatives,
        };
        // The await matters: returning the task directly would dispose the model while the loop
        // was still using it.
        await FrameLoop.RunAsync(
            wrapper, audio, chunk, record => output.WriteLine(RecordJson.Line(record)), warning => errors.WriteLine($"vocalyte recognize: warning: {warning}"));
        return 0;
    }
}
