using Huayu.Engine;
using Huayu.Engine.Audio;
using Huayu.Engine.Logging;
using Huayu.Engine.Platform;
using Huayu.Engine.Testing;
using Huayu.Engine.Widgets;
using Vocalyte.Components;
using Vocalyte.Components.Examples;
using Vocalyte.Core;
using Vocalyte.TestModel;

namespace Vocalyte.Tests.Components.Examples;

/// <summary>
/// The practice screen loaded from scene data in a headless host, with the real provider, recognizer
/// and libvosk, a virtual microphone fed with tone words, and a record of every text the label showed.
/// </summary>
public sealed class PracticeScreen : IDisposable
{
    public const double FrameSeconds = 1.0 / 60;
    private const int SamplesPerFrame = ToneAudio.SampleRate / 60;

    private readonly string _data = Directory.CreateTempSubdirectory("vocalyte-practice-data-").FullName;

    public PracticeScreen(string package, string speechModels, string defaultLanguage, TestPermissions? permissions = null)
    {
        Host = new HeadlessHost(AppPaths.ForPackage(_data, package), Log);
        Host.Services.Register<IMicrophone>(Microphone);
        Host.Services.Register<IPermissions>(permissions ?? new TestPermissions { GrantsWhenAsked = true });
        Host.Services.Register<IPackagedModelOpener>(Installs);
        var scene = Host.Scenes.LoadJson("Practice", SceneJson(speechModels, defaultLanguage));
        var practice = scene.Find("practice")!;
        Example = practice.GetComponent<MicrophoneExample>()!;
        Recognizer = practice.GetComponent<SpeechRecognizer>()!;
        Provider = practice.GetComponent<LanguageModelProvider>()!;
        Label = scene.Find("resultText")!.GetComponent<Label>()!;
        Dropdown = scene.Find("languageDropdown")!.GetComponent<Dropdown>()!;
    }

    public HeadlessHost Host { get; }

    /// <summary>Holds the install of the package's "tone-words-held" model open until released.</summary>
    public HeldModelOpener Installs { get; } = new(entry => entry.Contains("tone-words-held", StringComparison.Ordinal));

    public CaptureLog Log { get; } = new();

    public VirtualMicrophone Microphone { get; } = new(["fake mic"]);

    public MicrophoneExample Example { get; }

    public SpeechRecognizer Recognizer { get; }

    public LanguageModelProvider Provider { get; }

    public Label Label { get; }

    public Dropdown Dropdown { get; }

    public string DataFolder => _data;

    /// <summary>Every text the label showed at the end of a frame, without repeats.</summary>
    public List<string> Shown { get; } = [];

    public void Step()
    {
        Host.Step(FrameSeconds);
        // Only the last entry is compared: a text that comes back after another is listed again,
        // and a text replaced within the same frame is missed.
        if (Shown.Count == 0 || Shown[^1] != Label.Text)
        {
            Shown.Add(Label.Text);
        }
    }

    /// <summary>Steps frames until the condition holds; model loads and recognition answer in their own time.</summary>
    public void StepUntil(Func<bool> condition, string what) =>
        Stepping.Until(condition, what, Step, describe: () => $"the label showed: {string.Join(" | ", Shown)}");

    /// <summary>
    /// The whole label must match, so a text that is merely contained in it needs StepUntil.
    /// </summary>
    public void StepUntilShown(string text) => StepUntil(() => Label.Text == text, $"the label shows \"{text}\"");

    /// <summary>Plays tone words into the microphone at one frame's worth of audio per frame.</summary>
    public void Speak(string tokens)
    {
        var samples = ToneAudio.Synthesize(tokens);
        for (var at = 0; at < samples.Length; at += SamplesPerFrame)
        {
            var count = Math.Min(SamplesPerFrame, samples.Length - at);
            // Record counts from 0 on each call, so the chunk's offset is added to reach the right
            // place in the phrase. The last chunk takes whatever samples are left.
            var start = at;
            // Record throws while there is no clip, so recording must have started before Speak is
            // called.
            Microphone.Record(count, i => samples[start + i]);
            Step();
        }
    }

    public void Dispose()
    {
        // The data folder goes last, because the host keeps its files there and must be shut down
        // before they are deleted.
        Host.Dispose();
        Installs.Dispose();
        Directory.Delete(_data, recursive: true);
    }

    /// <summary>
    /// With two dollar signs only double braces are filled in, so single braces stay plain JSON.
    /// Both values go in unescaped: speechModels must itself be a JSON array, while defaultLanguage
    /// is placed inside quotes.
    /// </summary>
    private static string SceneJson(string speechModels, string defaultLanguage) => $$"""
        {
          "objects": [
            { "name": "resultText", "rect": [0, 0, 800, 200], "components": [ { "type": "Label" } ] },
            { "name": "languageDropdown", "rect": [0, 300, 400, 80], "components": [ { "type": "Dropdown" } ] },
            { "name": "practice", "components": [
              { "type": "MicrophoneSpeechSource", "fields": { "microphoneSettings": { "maxRecordingTime": 10, "timeSensitivity": 0.1 } } },
              { "type": "LanguageModelProvider", "fields": { "speechModels": {{speechModels}} } },
              { "type": "SpeechRecognizer" },
              { "type": "MicrophoneExample", "fields": {
                "languageDropdown": "languageDropdown", "micSource": "practice", "modelProvider": "practice",
                "recognizer": "practice", "text": "resultText", "defaultLanguage": "{{defaultLanguage}}" } }
            ] }
          ]
        }
        """;
}
