using System.Diagnostics;
using System.Globalization;
using Huayu.Hosting;
using Huayu.Desktop;
using Huayu.Desktop.Window;
using Huayu.Engine;
using Huayu.Engine.Audio;
using Huayu.Engine.Logging;
using Huayu.Engine.Widgets;

namespace Huayu.Bench.Lessons;

/// <summary>
/// One start of the Pinyin scene in a real window at 60 frames per second, wired like the app: the time
/// from process start to the end of the first frame, then a press on a chart cell and, once its sound has
/// ended, on a tone button, counting the frames until the output tap holds the tone's first sound.
/// </summary>
internal static class PinyinRun
{
    private const int CellPressFrame = 30;
    private const int TonePressFrame = 120;
    private const int Frames = 240;
    private const float Audible = 0.01f;

    public static int Run(string package, string data)
    {
        var started = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        using var host = new EngineHost(AppPaths.ForPackage(data, package), new CaptureLog());
        AppServices.Register(host, new AppOptions());
        host.Scenes.LoadNow("Pinyin");
        using var desktop = new DesktopHost(host, new WindowSettings { Width = 1280, Height = 720, FontCacheFolder = Path.Combine(data, "fonts") });
        var tap = AudioOutputTap.Of(host);
        var buffer = new float[tap.OutputRate];
        double? openMs = null;
        long writtenAtPress = -1;
        long pressFrame = 0;
        long? heardFrame = null;
        desktop.FrameStarting += frame =>
        {
            var scene = host.Scenes.Current;
            if (frame == CellPressFrame)
            {
                desktop.Input.Click(scene.Find("syl_d_ei")!.GetComponent<Widget>()!);
            }
            else if (frame == TonePressFrame)
            {
                desktop.Input.Click(scene.Find("ThreeBt")!.GetComponent<Widget>()!);
                writtenAtPress = tap.FramesWritten;
                pressFrame = frame;
            }
        };
        desktop.FrameEnded += () =>
        {
            openMs ??= (DateTime.UtcNow - started).TotalMilliseconds;
            if (writtenAtPress < 0 || heardFrame is not null)
            {
                return;
            }

            var fresh = (int)Math.Min(buffer.Length, tap.FramesWritten - writtenAtPress);
            if (fresh > 0)
            {
                var latest = buffer.AsSpan(0, fresh);
                tap.GetOutputData(latest, 0);
                if (Loudest(latest) > Audible)
                {
                    heardFrame = host.Clock.FrameCount;
                }
            }
        };
        desktop.Run(Frames, null);

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"open_ms: {openMs:F0}"));
        Console.WriteLine(heardFrame is { } heard ? $"frames_press_to_sound: {heard - pressFrame}" : "frames_press_to_sound: not heard");
        return heardFrame is null ? 1 : 0;
    }

    private static float Loudest(ReadOnlySpan<float> samples)
    {
        var loudest = 0f;
        foreach (var sample in samples)
        {
            loudest = Math.Max(loudest, Math.Abs(sample));
        }

        return loudest;
    }
}
