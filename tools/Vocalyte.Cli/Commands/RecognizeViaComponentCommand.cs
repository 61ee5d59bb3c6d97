using Vocalyte.Cli.Components;
using Vocalyte.Components;
using Vocalyte.Core;

namespace Vocalyte.Cli.Commands;

/// <summary>
/// Runs a WAV file through <see cref="AudioClipSpeechSource"/> and <see cref="SpeechRecognizer"/> in a
/// headless host, one frame per step, and prints every event the recognizer raises.
/// </summary>
internal sealed class RecognizeViaComponentCommand
{
    internal string Usage => "vocalyte recognize --via-component --model DIR --wav FILE [--vocabulary \"phrase|phrase\"] [--words] [--alternatives N] [--vosk-log]";

    internal Task<int> RunAsync(CommandArguments arguments, TextWriter output, TextWriter errors)
    {
        var modelFolder = arguments.Required("--model");
        var wavPath = arguments.Required("--wav");
        var vocabulary = arguments.Optional("--vocabulary");
        var words = arguments.Switch("--words");
        var alternatives = arguments.Integer("--alternatives", 0, 0);
        var voskLog = arguments.Switch("--vosk-log");
        arguments.RejectUnknown();
        VoskLogLevel.Current = voskLog ? VoskLogLevel.Info : VoskLogLevel.Quiet;

        var clip = WavClip.Read(wavPath);
        using var model = SpeechInputs.LoadModel(modelFolder);
        using var scene = new HeadlessSpeechScene(model, errors);
        var source = scene.Add<AudioClipSpeechSource>();
        source.clip = clip;
        var recognizer = scene.Recognizer;
        recognizer.speechSource = source;
        recognizer.enableDetailedResultDescription = words;
        recognizer.alternatives = alternatives;
        recognizer.vocabulary.wordList = vocabulary?.Split('|').ToList();

        string? ending = null;
        recognizer.partialResultReady.AddListener(partial => output.WriteLine(EventJson.Partial(partial)));
        recognizer.resultReady.AddListener(result => output.WriteLine(EventJson.Result(result)));
        recognizer.finished.AddListener(() => ending = "finished");
        recognizer.crashed.AddListener(() => ending = "crashed");
        recognizer.StartRecognition();
        scene.RequireRecognizing();

        scene.StepUntil(() => ending is not null);
        output.WriteLine(EventJson.Bare(ending!));
        return Task.FromResult(ending == "crashed" ? CliException.Failure : 0);
    }
}
