using Huayu.Engine.Audio;
using Vocalyte.Cli.Components;
using Vocalyte.Components;

namespace Vocalyte.Cli.Commands;

/// <summary>
/// Plays a WAV file into the headless host's mixed output, listens to it through
/// <see cref="AudioListenerSpeechSource"/> and prints each <see cref="VoiceActivityDetector"/> event
/// with the frame (1/60 s) it was raised in.
/// </summary>
internal sealed class VadCommand : ICommand
{
    // After the file has played, enough silence for the recogniser to end the utterance and report it.
    private const double TrailingSeconds = 2.0;

    public string Name => "vad";

    public string Usage => "vocalyte vad " + SpeechRunOptions.Usage + " [--vosk-log]";

    public Task<int> RunAsync(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        var arguments = new CommandArguments(args);
        var speech = SpeechRunOptions.Read(arguments);
        arguments.RejectUnknown();

        using var scene = HeadlessSpeechScene.Open(speech, errors);
        var player = scene.Add<AudioPlayer>();
        player.clip = scene.Clip;
        var source = scene.Add<AudioListenerSpeechSource>();
        scene.Recognizer.speechSource = source;
        var detector = scene.Add<VoiceActivityDetector>();
        detector.recognizer = scene.Recognizer;
        detector.spoke.AddListener(() => output.WriteLine($"spoke {scene.Frame}"));
        detector.silenced.AddListener(() => output.WriteLine($"silenced {scene.Frame}"));

        player.Play();
        detector.StartDetection();
        scene.RequireRecognizing();

        scene.StepUntil(() => !player.IsPlaying || scene.Crashed);
        var end = scene.Frame + (long)(TrailingSeconds / HeadlessSpeechScene.FrameSeconds);
        scene.StepUntil(() => scene.Frame >= end || scene.Crashed);
        detector.StopDetection();
        if (scene.Crashed)
        {
            throw new CliException("the recognition run failed on its worker");
        }

        return Task.FromResult(0);
    }
}
