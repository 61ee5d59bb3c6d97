using Huayu.Engine.Audio;
using Vocalyte.Cli.Components;
using Vocalyte.Components;
using Vocalyte.Core;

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

    public string Usage => "vocalyte vad --model DIR --wav FILE [--vosk-log]";

    public Task<int> RunAsync(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        var arguments = new CommandArguments(args);
        var modelFolder = arguments.Required("--model");
        var wavPath = arguments.Required("--wav");
        var voskLog = arguments.Switch("--vosk-log");
        arguments.RejectUnknown();
        VoskLogLevel.Current = voskLog ? VoskLogLevel.Info : VoskLogLevel.Quiet;

        var clip = WavClip.Read(wavPath);
        using var model = SpeechInputs.LoadModel(modelFolder);
        using var scene = new HeadlessSpeechScene(model, errors);
        var player = scene.Add<AudioPlayer>();
        player.clip = clip;
        var source = scene.Add<AudioListenerSpeechSource>();
        scene.Recognizer.speechSource = source;
        var crashed = false;
        scene.Recognizer.crashed.AddListener(() => crashed = true);
        var detector = scene.Add<VoiceActivityDetector>();
        detector.recognizer = scene.Recognizer;
        detector.spoke.AddListener(() => output.WriteLine($"spoke {scene.Frame}"));
        detector.silenced.AddListener(() => output.WriteLine($"silenced {scene.Frame}"));

        player.Play();
        detector.StartDetection();
        scene.RequireRecognizing();

        scene.StepUntil(() => !player.IsPlaying || crashed);
        var end = scene.Frame + (long)(TrailingSeconds / HeadlessSpeechScene.FrameSeconds);
        scene.StepUntil(() => scene.Frame >= end || crashed);
        detector.StopDetection();
        if (crashed)
        {
            throw new CliException("the recognition run failed on its worker");
        }

        return Task.FromResult(0);
    }
}
