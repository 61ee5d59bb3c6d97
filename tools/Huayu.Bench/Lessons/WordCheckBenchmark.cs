using System.Diagnostics;
using System.Globalization;
using Huayu.Hosting;
using Huayu.App.Lessons.Insects;
using Huayu.App.Lessons.Voice;
using Huayu.Bench.Practice;
using Huayu.Desktop;
using Huayu.Desktop.Audio;
using Huayu.Desktop.Window;
using Huayu.Engine;
using Huayu.Engine.Audio;
using Huayu.Engine.Audio.Wav;
using Huayu.Engine.Logging;
using Huayu.Engine.Widgets;

namespace Huayu.Bench.Lessons;

/// <summary>
/// The word check of the Insects scene in a real window at 60 frames per second, wired as the app is: the
/// butterfly is chosen, the package's own spoken 蝴蝶 comes through --mic-wav after a short pause, and each
/// trial counts the frames from the end of the spoken word to the first frame that shows the verdict. Five
/// trials, one after another.
/// </summary>
internal static class WordCheckBenchmark
{
    private const string Word = "蝴蝶";
    private const int Trials = 5;
    private const int Frames = 1500;
    private const int PauseFrames = 30;
    private const int PauseMilliseconds = 300;

    public static int Run(IReadOnlyList<string> args) => BenchPaths.WithPackageOnDisplay("word-check", args, Measure);

    private static int Measure(string package, string data)
    {
        var wav = Path.Combine(data, "word.wav");
        var wordEndSeconds = WriteSpokenWord(package, wav);

        using var host = new EngineHost(AppPaths.ForPackage(data, package), new ConsoleLog());
        AppServices.Register(host, new AppOptions { MicWav = wav });
        var microphone = new StartTimedMicrophone(host.Services.Get<IMicrophone>());
        host.Services.Register<IMicrophone>(microphone);
        host.Scenes.LoadNow("Insects");
        var scene = host.Scenes.Current;
        var panel = scene.Find("recognition")!.GetComponent<RecognitionPanel>()!;
        var check = scene.Find("listener")!.GetComponent<WordCheck>()!;
        var verdict = scene.Find("verdictText")!.GetComponent<Label>()!;
        using var desktop = new DesktopHost(host, new WindowSettings { FontCacheFolder = Path.Combine(data, "fonts") });

        var latencies = new List<long>();
        long frame = 0;
        long? startAt = null;
        long? wordEndFrame = null;
        long? trialStarted = null;
        desktop.FrameStarting += _ =>
        {
            if (startAt is null && verdict.Text == WordCheck.ReadyMessage)
                startAt = frame + PauseFrames;
            if (frame == startAt)
            {
                panel.OpenRecognizer();
                panel.Recognizer(Word);
                // The flow starts listening at once, and with it the recording that the word plays into.
                trialStarted = microphone.StartedAt;
            }
        };
        desktop.FrameEnded += () =>
        {
            frame++;
            if (startAt is null || frame <= startAt || trialStarted is not { } started)
                return;
            if (wordEndFrame is null && Stopwatch.GetElapsedTime(started).TotalSeconds >= wordEndSeconds)
                wordEndFrame = frame;
            if (!check.IsListening && verdict.Text.Contains("聽到了", StringComparison.Ordinal) && wordEndFrame is { } end)
            {
                latencies.Add(frame - end);
                (wordEndFrame, trialStarted, startAt) = (null, null, latencies.Count < Trials ? frame + PauseFrames : -1);
            }
        };
        desktop.Run(Frames, null);

        if (latencies.Count < Trials)
        {
            Console.Error.WriteLine($"word-check: only {latencies.Count} of {Trials} trials gave the verdict (shown: {verdict.Text})");
            return 1;
        }

        latencies.Sort();
        Console.WriteLine($"frames_from_word_end_to_verdict: {string.Join(' ', latencies)}");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frames_from_word_end_to_verdict_median: {latencies[Trials / 2]}"));
        return 0;
    }

    // The teacher's clip of the word after a pause, as the pupil's voice; returns when its voice ends.
    private static double WriteSpokenWord(string package, string wav)
    {
        using var archive = System.IO.Compression.ZipFile.OpenRead(package);
        using var clip = new MemoryStream();
        using (var entry = archive.GetEntry("resources/Vocabulary/insects/sounds/00.ogg")!.Open())
        {
            entry.CopyTo(clip);
        }

        clip.Position = 0;
        var audio = new AudioDecoders().Decode(clip, "00", ".ogg");
        var pause = new float[audio.Frequency * PauseMilliseconds / 1000];
        WavWriter.Write(wav, [.. pause, .. audio.MonoSamples()], audio.Frequency);
        return (PauseMilliseconds / 1000.0) + ((double)audio.Samples / audio.Frequency);
    }
}
