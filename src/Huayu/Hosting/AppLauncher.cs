/*
 * Turns the command line into one run of the program and its exit code. Run parses the options and
 * answers a usage error or a help request before it opens anything, then sets up the logs and
 * either adds or removes a speech model or hands over to Start. Start checks the input files,
 * begins opening the window, builds the engine host, registers the services, loads the first scene
 * and lets the desktop host run the frames. The logs, window and hosts are held by using
 * declarations, so they are released in reverse order, the logs last.
 */
using Huayu.App.Models;
using Huayu.Desktop;
using Huayu.Desktop.Platform;
using Huayu.Desktop.Recording;
using Huayu.Desktop.Audio.Device;
using Huayu.Desktop.Window;
using Huayu.Engine;
using Huayu.Engine.Logging;

namespace Huayu.Hosting;

/// <summary>Starts the application from its command line and returns the process exit code.</summary>
internal static class AppLauncher
{
    public const int Success = 0;
    public const int Failure = 1;
    public const int UsageError = 2;
    public const string PackageFileName = "huayu-package.zip";

    public static int Run(string[] args)
    {
        AppOptions options;
        try
        {
            options = AppOptionsParser.Parse(args);
        }
        catch (UsageException error)
        {
            // No log is open yet at this point, so the message goes straight to standard error.
            Console.Error.WriteLine($"huayu: {error.Message}");
            Console.Error.WriteLine(AppOptionsParser.Usage);
            return UsageError;
        }

        if (options.Help)
        {
            Console.WriteLine(AppOptionsParser.Usage);
            return Success;
        }

        var dataFolder = Path.GetFullPath(options.DataDir ?? AppPaths.DefaultPersistentDataPath());
        DataFolderPrivacy.Apply(dataFolder);
        using var logs = new AppLogs(dataFolder, options.LogFile);
        try
        {
            if (options.AddModel is { } archive)
            {
                return ModelCommands.Add(archive, options.ModelLanguage, dataFolder, logs.Log) ? Success : Failure;
            }

            if (options.RemoveModel is { } language)
            {
                return ModelCommands.Remove(language, dataFolder, logs.Log) ? Success : Failure;
            }

            return Start(options, dataFolder, logs.Log);
        }
        catch (Exception error) when (error is IOException or InvalidDataException or InvalidOperationException or UnauthorizedAccessException)
        {
            // Disk, data and state errors from a model command or from Start end here as a log
            // entry and exit code 1; other exception types pass on to the caller. The log is still
            // open because its using declaration encloses the try.
            logs.Log.Error("huayu", error);
            return Failure;
        }
    }

    private static int Start(AppOptions options, string dataFolder, ILog log)
    {
        var package = Path.GetFullPath(options.Package ?? Path.Combine(AppContext.BaseDirectory, PackageFileName));
        // The package may be a single file or a folder, so it counts as missing only when neither
        // exists.
        if (!File.Exists(package) && !Directory.Exists(package))
        {
            log.Error($"huayu: the application package was not found: {package} (build src/Huayu, or pass --package FILE)");
            return Failure;
        }

        if (options.MicWav is not null && !File.Exists(options.MicWav))
        {
            log.Error($"huayu: the --mic-wav file was not found: {Path.GetFullPath(options.MicWav)}");
            return Failure;
        }

        if (options.ServiceCertificate is not null && !File.Exists(options.ServiceCertificate))
        {
            log.Error($"huayu: the --service-cert file was not found: {Path.GetFullPath(options.ServiceCertificate)}");
            return Failure;
        }

        StartupJitProfile.Start(dataFolder, log);
        // The window opens on a thread of its own while the engine gets ready; the desktop host takes it over.
        using var opening = WindowOpening.Begin(WindowFor(options, dataFolder), log);
        using var host = new EngineHost(AppPaths.ForPackage(dataFolder, package), log);
        AppServices.Register(host, options);
        using var audioOutput = RaylibAudioOutput.Open(host);
        if (!FirstScene.Load(host, options))
        {
            return Failure;
        }

        using var desktop = new DesktopHost(host, opening);
        var script = new ScriptDriver(host, desktop.Input, options.Script);
        // Subscribed before Run, so steps for the first frame are not missed.
        desktop.FrameStarting += script.BeforeFrame;
        desktop.Run(options.Frames, options.Screenshot);
        RecordingServices.FinishPending(host, TimeSpan.FromSeconds(30));
        // Counts the steps whose frame never came as failures, so it has to run before Failures is
        // read for the exit code.
        script.Finish();
        if (options.Screenshot is not null)
        {
            log.Info($"screenshot written to {Path.GetFullPath(options.Screenshot)}");
        }

        if (options.DumpScene is not null)
        {
            SceneDump.Write(host.Scenes.Current, options.DumpScene);
        }

        return script.Failures > 0 ? Failure : Success;
    }

    private static WindowSettings WindowFor(AppOptions options, string dataFolder)
    {
        var settings = new WindowSettings { FontCacheFolder = Path.Combine(dataFolder, "fonts"), Fullscreen = options.Fullscreen };
        // Only an explicit --windowed size turns FitScreen off; otherwise the defaults of
        // WindowSettings stand.
        return options.Windowed is { } size ? settings with { Width = size.Width, Height = size.Height, FitScreen = false } : settings;
    }
}
