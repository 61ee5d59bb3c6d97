using Huayu.Engine;
using Huayu.Engine.Audio;
using Huayu.Engine.Logging;
using Vocalyte.Components;
using Vocalyte.Core;

namespace Vocalyte.Cli.Components;

/// <summary>
/// A headless host with one object carrying a recognizer and its model, stepped one 1/60 s frame at
/// a time, and the clip the command plays. Between frames the workers get a moment, as they would at
/// 60 frames per second, so the frame in which something is reported does not depend on how busy the
/// machine is.
/// </summary>
internal sealed class HeadlessSpeechScene : IDisposable
{
    internal const double FrameSeconds = 1.0 / 60;
    private static readonly TimeSpan WorkerMoment = TimeSpan.FromMilliseconds(2);

    private readonly HeadlessHost _host;
    private readonly Model _model;

    private HeadlessSpeechScene(Model model, AudioClip clip, TextWriter errors)
    {
        _model = model;
        Clip = clip;
        _host = new HeadlessHost(AppPaths.ForPackage(Path.GetTempPath(), Path.GetTempPath()), new ErrorLog(errors));
        Object = _host.Scenes.Current.CreateObject("speech");
        var provider = Object.AddComponent<LoadedModelProvider>();
        provider.Use(model);
        Recognizer = Object.AddComponent<SpeechRecognizer>();
        Recognizer.modelProvider = provider;
        Recognizer.finished.AddListener(() => Ending ??= "finished");
        Recognizer.crashed.AddListener(() => Ending ??= "crashed");
    }

    /// <summary>The command's clip.</summary>
    internal AudioClip Clip { get; }

    /// <summary>"finished" or "crashed" once the recognizer's run has ended; null before.</summary>
    internal string? Ending { get; private set; }

    internal bool Crashed => Ending == "crashed";

    internal SceneObject Object { get; }

    internal SpeechRecognizer Recognizer { get; }

    internal long Frame => _host.Clock.FrameCount;

    /// <summary>Sets Vosk's log, reads the clip and loads the model; the scene owns the model.</summary>
    internal static HeadlessSpeechScene Open(SpeechRunOptions options, TextWriter errors)
    {
        VoskLogLevel.Current = options.VoskLog ? VoskLogLevel.Info : VoskLogLevel.Quiet;
        var clip = WavClip.Read(options.WavPath);
        return new HeadlessSpeechScene(SpeechInputs.LoadModel(options.ModelFolder), clip, errors);
    }

    internal T Add<T>() where T : Component, new() => Object.AddComponent<T>();

    /// <summary>Throws unless the recognizer's run began; a start that failed has logged why.</summary>
    internal void RequireRecognizing()
    {
        if (!Recognizer.IsRecognizing)
        {
            throw new CliException("the recognizer did not start (its message is above)");
        }
    }

    internal void Step()
    {
        _host.Step(FrameSeconds);
#pragma warning disable RS0030 // The command line runs the frames in real time, so the recognition worker gets its moment between them.
        Thread.Sleep(WorkerMoment);
#pragma warning restore RS0030
    }

    internal void StepUntil(Func<bool> done)
    {
        while (!done())
        {
            Step();
        }
    }

    public void Dispose()
    {
        _host.Dispose();
        _model.Dispose();
    }

    /// <summary>Warnings and errors go to stderr, so standard output keeps only the command's own lines.</summary>
    private sealed class ErrorLog(TextWriter errors) : LineLog
    {
        protected override void Write(LogEntry entry)
        {
            if (entry.Level != LogLevel.Info)
            {
                errors.WriteLine(entry.ToString());
            }
        }
    }
}
