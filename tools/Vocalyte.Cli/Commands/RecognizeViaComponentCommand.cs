/*
 * Recognizes a WAV file through the components, with this method stepping the scene. It wires
 * clip, source and recognizer together, starts recognition, and steps until the scene has an
 * Ending, which is printed last. The work is done synchronously, so the returned task is already
 * complete.
 */
using Vocalyte.Cli.Components;
using Vocalyte.Components;

namespace Vocalyte.Cli.Commands;

/// <summary>
/// Runs a WAV file through <see cref="AudioClipSpeechSource"/> and <see cref="SpeechRecognizer"/> in a
/// headless host, one frame per step, and prints every event the recognizer raises.
/// </summary>
internal sealed class RecognizeViaComponentCommand
{
    internal string Usage => "vocalyte recognize --via-component " + SpeechRunOptions.Usage + " [--vocabulary \"phrase|phrase\"] [--words] [--alternatives N] [--vosk-log]";

    internal Task<int> RunAsync(CommandArguments arguments, TextWriter output, TextWriter errors)
    {
        var speech = SpeechRunOptions.Read(arguments);
        var vocabulary = arguments.Optional("--vocabulary");
        var words = arguments.Switch("--words");
        var alternatives = arguments.Integer("--alternatives", 0, 0);
        arguments.RejectUnknown();

        using var scene = HeadlessSpeechScene.Open(speech, errors);
        var source = scene.Add<AudioClipSpeechSource>();
        source.clip = scene.Clip;
        var recognizer = scene.Recognizer;
        recognizer.speechSource = source;
        recognizer.enableDetailedResultDescription = words;
        recognizer.alternatives = alternatives;
        // "alpha|bravo two" becomes the phrases "alpha" and "bravo two", with spaces kept as
        // typed; without the option the list is null.
        recognizer.vocabulary.wordList = vocabulary?.Split('|').ToList();

        // Listeners are attached before StartRecognition so that no event is raised unheard.
        recognizer.partialResultReady.AddListener(partial => output.WriteLine(EventJson.Partial(partial)));
        recognizer.resultReady.AddListener(result => output.WriteLine(EventJson.Result(result)));
        recognizer.StartRecognition();
        scene.RequireRecognizing();

        scene.StepUntil(() => scene.Ending is not null);
        output.WriteLine(EventJson.Bare(scene.Ending!));
        // A crash still prints its ending line above and shows in the exit code, 1 instead of 0.
        return Task.FromResult(scene.Crashed ? CliException.Failure : 0);
    }
}
