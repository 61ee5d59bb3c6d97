using Huayu.Engine;
using Huayu.Engine.Logging;
using Huayu.Engine.Testing;
using Vocalyte.Components;
using Vocalyte.Tests.Components.Fakes;

namespace Vocalyte.Tests.Components;

/// <summary>
/// A headless host with one object carrying a recognizer, a model provider and a source, and a
/// journal of every recognizer event with the frame it was raised in.
/// </summary>
public sealed class SpeechScene : IDisposable
{
    public const double FrameSeconds = 1.0 / 60;

    public SpeechScene()
    {
        Object = Host.Scenes.Current.CreateObject("speech");
        Provider = Object.AddComponent<FakeModelProvider>();
        Recognizer = Object.AddComponent<SpeechRecognizer>();
        Recognizer.modelProvider = Provider;
        Recognizer.partialResultReady.AddListener(r => Record($"partial:{r.partial}"));
        Recognizer.resultReady.AddListener(r => Record($"result:{r.text}"));
        Recognizer.finished.AddListener(() => Record("finished"));
        Recognizer.crashed.AddListener(() => Record("crashed"));
    }

    public HeadlessHost Host { get; } = new();

    public SceneObject Object { get; }

    public FakeModelProvider Provider { get; }

    public SpeechRecognizer Recognizer { get; }

    public List<(long Frame, string Event)> Journal { get; } = [];

    public IEnumerable<string> Events => Journal.Select(entry => entry.Event);

    public IReadOnlyList<string> Errors => Host.CapturedLog!.Messages(LogLevel.Error);

    public T Add<T>() where T : Component, new() => Object.AddComponent<T>();

    public void Record(string e) => Journal.Add((Host.Clock.FrameCount, e));

    public void Step(int frames = 1) => Host.Step(frames, FrameSeconds);

    /// <summary>Steps frames until the condition holds; real workers answer in their own time.</summary>
    public void StepUntil(Func<bool> condition, string what) => Host.StepUntil(condition, what, FrameSeconds);

    public void StepUntilEnded() =>
        StepUntil(() => Events.Contains("finished") || Events.Contains("crashed"), "the run ended");

    public void Dispose() => Host.Dispose();
}
