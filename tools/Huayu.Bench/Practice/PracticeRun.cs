using System.Diagnostics;
using System.Globalization;
using Huayu.App.Screens.Practice;
using Huayu.Desktop;
using Huayu.Desktop.Microphone;
using Huayu.Desktop.Platform;
using Huayu.Desktop.Window;
using Huayu.Engine;
using Huayu.Engine.Audio;
using Huayu.Engine.Content;
using Huayu.Engine.Logging;
using Huayu.Engine.Widgets;
using Vocalyte.Components;
using Vocalyte.Components.Examples;
using Vocalyte.TestModel;

namespace Huayu.Bench.Practice;

/// <summary>
/// One start of the practice screen in a real window, wired like the app: the time from process start
/// to the greeting on screen, then, with the record button pressed, how many frames pass between the
/// start and the end of each spoken word in the fed audio and the first frame that shows it.
/// </summary>
internal static class PracticeRun
{
    private const double LeadSeconds = 2.4;
    private const int PressAfterGreetingFrames = 30;
    private const int Frames = 600;

    // Each word stands alone between gaps, so each has an end of its own.
    private static readonly string[] Words = ["alpha", "bravo", ToneLexicon.ChineseWord];

    public static int Run(string package, string data)
    {
        var wav = Path.Combine(data, "words.wav");
        var lead = string.Join(' ', Enumerable.Repeat(ToneAudio.Gap, (int)(LeadSeconds / ToneAudio.GapSeconds)));
        ToneAudio.WriteWav(wav, lead + " " + string.Join(" - ", Words) + " - -");

        using var engine = new EngineHost(AppPaths.ForPackage(data, package), new ConsoleLog());
        engine.Services.Register(ContentPackage.Open(package));
        ShellServices.Register(engine, denyMicrophone: false);
        var file = new WavFileMicrophone(wav);
        engine.AddFrameSystem(file, FramePhase.Early);
        var microphone = new StartTimedMicrophone(file);
        engine.Services.Register<IMicrophone>(microphone);
        engine.Scenes.Types.RegisterAssembly(typeof(SpeechRecognizer).Assembly);
        engine.Scenes.Types.RegisterAssembly(typeof(RecordButtonIndicator).Assembly);
        engine.Scenes.LoadNow("Practice");
        var scene = engine.Scenes.Current;
        var example = scene.Find("practice")!.GetComponent<MicrophoneExample>()!;
        var label = scene.Find("resultText")!.GetComponent<Label>()!;

        using var desktop = new DesktopHost(engine, new WindowSettings { FontCacheFolder = Path.Combine(data, "fonts") });
        var observer = new FrameObserver(microphone, label, Words, WordStarts());
        desktop.FrameStarting += frame =>
        {
            if (observer.GreetingFrame is { } greeted && frame == greeted + PressAfterGreetingFrames)
            {
                example.recordButton();
            }
        };
        desktop.FrameEnded += observer.FrameEnded;
        desktop.Run(Frames, null);

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"greeting_ms: {observer.GreetingMilliseconds:F0}"));
        foreach (var (word, fromStart, fromEnd) in observer.Latencies())
        {
            Console.WriteLine($"frames_from_word_start {word}: {Text(fromStart)}");
            Console.WriteLine($"frames_from_word_end {word}: {Text(fromEnd)}");
        }

        return observer.GreetingFrame is null ? 1 : 0;
    }

    private static string Text(long? frames) => frames?.ToString(CultureInfo.InvariantCulture) ?? "not shown";

    /// <summary>Seconds from the start of the recording to the start of each word.</summary>
    private static double[] WordStarts() =>
        [.. Words.Select((_, i) => LeadSeconds + (i * (ToneAudio.WordSeconds + ToneAudio.GapSeconds)))];

    private sealed class FrameObserver(StartTimedMicrophone microphone, Label label, string[] words, double[] wordStarts)
    {
        private readonly long?[] _startFrames = new long?[words.Length];
        private readonly long?[] _endFrames = new long?[words.Length];
        private readonly long?[] _shownFrames = new long?[words.Length];
        private long _frame;

        public long? GreetingFrame { get; private set; }

        public double GreetingMilliseconds { get; private set; }

        public void FrameEnded()
        {
            _frame++;
            if (GreetingFrame is null && label.Text == MicrophoneExample.GreetingMessage)
            {
                GreetingFrame = _frame;
                GreetingMilliseconds = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
            }

            if (microphone.StartedAt is not { } started)
            {
                return;
            }

            var audioSeconds = Stopwatch.GetElapsedTime(started).TotalSeconds;
            for (var i = 0; i < words.Length; i++)
            {
                if (_startFrames[i] is null && audioSeconds >= wordStarts[i])
                {
                    _startFrames[i] = _frame;
                }

                if (_endFrames[i] is null && audioSeconds >= wordStarts[i] + ToneAudio.WordSeconds)
                {
                    _endFrames[i] = _frame;
                }

                if (_shownFrames[i] is null && label.Text.Contains(words[i], StringComparison.Ordinal))
                {
                    _shownFrames[i] = _frame;
                }
            }
        }

        /// <summary>Frames from the word's start and from its end to the first frame showing it; below 0 it showed while still spoken.</summary>
        public IEnumerable<(string Word, long? FromStart, long? FromEnd)> Latencies() =>
            words.Select((word, i) => (word, _shownFrames[i] - _startFrames[i], _shownFrames[i] - _endFrames[i]));
    }
}
