using System.Diagnostics;
using System.Globalization;
using Huayu.AccountService;
using Huayu.AccountService.Certificates;
using Huayu.Hosting;
using Huayu.Desktop;
using Huayu.Desktop.Window;
using Huayu.Engine;
using Huayu.Engine.Logging;
using Huayu.Engine.Widgets;

namespace Huayu.Bench.Course;

/// <summary>
/// Signs in to the reference account service (in this process, on a free loopback port) from the real
/// sign-in screen in a window, as the app is wired, and prints the time from the sign-in press to the
/// end of the first frame that drew the home screen; then the frame times of the home screen with
/// every unit tile visible, over 600 frames, uncapped (each from the end of one shown frame to the end of the next).
/// </summary>
internal static class HomeBenchmark
{
    // Frames allowed for the token check, the form and the sign-in itself.
    private const int FormFrames = 600;
    private const int MeasuredFrames = 600;
    private const int WarmUpFrames = 30;

    public static int Run(IReadOnlyList<string> args)
    {
        if (BenchPaths.PackageOnDisplay("home", args) is not { } package)
        {
            return 1;
        }

        var service = Directory.CreateTempSubdirectory("huayu-bench-service-").FullName;
        var data = Directory.CreateTempSubdirectory("huayu-bench-home-").FullName;
        var app = AccountServiceApp.Create(["--urls", "https://127.0.0.1:0", "--data-dir", service]);
        try
        {
#pragma warning disable RS0030 // The benchmark's service must be up before the measured app starts; its start is bounded by the time-out.
            app.StartAsync().WaitAsync(TimeSpan.FromSeconds(30)).ConfigureAwait(false).GetAwaiter().GetResult();
#pragma warning restore RS0030
            var options = new AppOptions
            {
                AccountService = new Uri(app.Urls.Single()),
                ServiceCertificate = Path.Combine(service, ServiceCertificate.CertificateFileName),
            };
            return Measure(package, data, options);
        }
        finally
        {
#pragma warning disable RS0030 // The service stops before its data folder is removed; no frame loop runs here.
            app.StopAsync().ConfigureAwait(false).GetAwaiter().GetResult();
#pragma warning restore RS0030
            Directory.Delete(data, recursive: true);
            Directory.Delete(service, recursive: true);
        }
    }

    private static int Measure(string package, string data, AppOptions options)
    {
        using var host = new EngineHost(AppPaths.ForPackage(data, package), new ConsoleLog());
        AppServices.Register(host, options);
        host.Scenes.LoadNow("Start");
        using var desktop = new DesktopHost(host, new WindowSettings { Width = 1920, Height = 1080, TargetFps = 0, DrawEveryFrame = true, FontCacheFolder = Path.Combine(data, "fonts") });

        long pressedAt = 0;
        double? signInMs = null;
        var homeFrames = new List<double>(MeasuredFrames);
        var last = 0L;
        var homeFrame = 0;
        desktop.FrameStarting += _ =>
        {
            var scene = host.Scenes.Current;
            if (pressedAt != 0 || scene.Name != "Start" || scene.Find("signInButton")?.GetComponent<Button>() is not { Interactable: true, IsShown: true })
                return;
            scene.Find("accountInput")!.GetComponent<TextInput>()!.Text = "demo";
            scene.Find("passwordInput")!.GetComponent<TextInput>()!.Text = "demo1234";
            pressedAt = Stopwatch.GetTimestamp();
            scene.Find("signInButton")!.GetComponent<Button>()!.OnClick.Invoke();
        };
        desktop.FrameEnded += () =>
        {
            var now = Stopwatch.GetTimestamp();
            if (host.Scenes.Current.Name == "menu")
            {
                signInMs ??= Stopwatch.GetElapsedTime(pressedAt, now).TotalMilliseconds;
                if (homeFrame++ > WarmUpFrames && homeFrames.Count < MeasuredFrames)
                    homeFrames.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
            }
            last = now;
        };
        desktop.Run(FormFrames + WarmUpFrames + MeasuredFrames, null);

        if (signInMs is null || homeFrames.Count < MeasuredFrames)
        {
            Console.Error.WriteLine($"home: the home screen was not reached (scene '{host.Scenes.Current.Name}')");
            return 1;
        }

        homeFrames.Sort();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"sign_in_to_home_ms: {signInMs:F0}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"home_frame_ms_p50: {BenchPaths.Percentile(homeFrames, 0.50):F2}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"home_frame_ms_p99: {BenchPaths.Percentile(homeFrames, 0.99):F2}"));
        return 0;
    }
}
