using System.Globalization;
using Huayu.App.Lessons.Pinyin;
using Huayu.Desktop;
using Huayu.Desktop.Window;
using Huayu.Engine;
using Huayu.Engine.Logging;
using Huayu.Engine.Widgets;
using Huayu.Hosting;

namespace Huayu.Bench.Lessons;

/// <summary>
/// Frame times of the Pinyin screen beside those of another screen, in one window and one run (1920x1080,
/// uncapped, wired as the app is). On the chart a cell in view is pressed every 30 frames (its tones appear and
/// play) and the chart scrolls for 60 frames of every 200; the Dialogue screen is measured as it stands; then the chart
/// again as before, its cells drawn directly instead of from the kept texture, for what the texture saves.
/// </summary>
internal static class ChartFrameBenchmark
{
    public const string OtherScreen = "Dialogue";
    private const int PressEvery = 30;
    private const int ScrollPeriod = 200;
    private const int ScrollFrames = 60;

    public static int Measure(string package, string data)
    {
        using var host = new EngineHost(AppPaths.ForPackage(data, package), new CaptureLog());
        AppServices.Register(host, new AppOptions());
        host.Scenes.LoadNow("Pinyin");
        using var desktop = new DesktopHost(host, new WindowSettings { Width = 1920, Height = 1080, TargetFps = 0, DrawEveryFrame = true, FontCacheFolder = Path.Combine(data, "fonts") });
        var frames = new ScreenFrames(desktop, host);

        var pressed = 0;
        var drawnBefore = desktop.CachedChildrenDrawn;
        if (frames.Measure("Pinyin", frame => ActOnChart(host, desktop, frame, cached: true, ref pressed)) is not { } chart)
        {
            Console.Error.WriteLine("pinyin: the chart screen did not stay open");
            return 1;
        }

        var cellsDrawn = (desktop.CachedChildrenDrawn - drawnBefore) / (double)ScreenFrames.MeasuredFrames;
        var chartCpu = frames.CpuMsPerFrame;
        if (frames.Measure(OtherScreen, null) is not { } other)
        {
            Console.Error.WriteLine($"pinyin: the {OtherScreen} screen did not stay open");
            return 1;
        }

        var otherCpu = frames.CpuMsPerFrame;
        var uncachedPressed = 0;
        if (frames.Measure("Pinyin", frame => ActOnChart(host, desktop, frame, cached: false, ref uncachedPressed)) is not { } uncached)
        {
            Console.Error.WriteLine("pinyin: the chart screen did not stay open");
            return 1;
        }

        ScreenFrames.Print("chart", chart, chartCpu);
        ScreenFrames.Print("other_screen", other, otherCpu);
        ScreenFrames.Print("chart_uncached", uncached, frames.CpuMsPerFrame);
        Console.WriteLine($"other_screen: {OtherScreen}");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"chart_vs_other_p50: {BenchPaths.Percentile(chart, 0.5) / BenchPaths.Percentile(other, 0.5):F2}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"chart_vs_other_cpu: {chartCpu / otherCpu:F2}"));
        Console.WriteLine($"chart_cells_pressed: {pressed}");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"chart_cells_drawn_per_frame: {cellsDrawn:F1}"));
        return 0;
    }

    private static void ActOnChart(EngineHost host, DesktopHost desktop, int frame, bool cached, ref int pressed)
    {
        var scene = host.Scenes.Current;
        var view = scene.Find("chartView")!.GetComponent<ScrollView>()!;
        view.CachesContent = cached;
        var phase = frame % ScrollPeriod;
        if (phase < ScrollFrames)
        {
            var sweep = (frame / ScrollPeriod) % 2 == 0 ? phase / (float)ScrollFrames : 1f - (phase / (float)ScrollFrames);
            view.HorizontalNormalizedPosition = sweep;
            view.VerticalNormalizedPosition = sweep;
            return;
        }

        if (frame % PressEvery != 0)
            return;
        var chart = scene.Find("Chart")!.GetComponent<PinyinChart>()!;
        var inView = view.Bounds;
        var cells = chart.Cells
            .Select(cell => scene.Find(PinyinChart.CellName(cell.Up, cell.Down))?.GetComponent<Button>())
            .Where(button => button is not null && inView.Contains(button.Bounds))
            .ToList();
        if (cells.Count == 0)
            return;
        desktop.Input.Click(cells[(pressed * 7) % cells.Count]!);
        pressed++;
    }
}
