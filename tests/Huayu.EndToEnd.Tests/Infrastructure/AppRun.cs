using System.Diagnostics;
using System.Text;

namespace Huayu.EndToEnd.Tests.Infrastructure;

/// <summary>One run of the built app as a child process, with its own data folder and output files.</summary>
internal sealed class AppRun
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(3);

    private AppRun(string workDir, int exitCode, string output)
    {
        WorkDir = workDir;
        ExitCode = exitCode;
        Output = output;
    }

    public string WorkDir { get; }

    public int ExitCode { get; }

    /// <summary>Standard output and error, interleaved as they arrived.</summary>
    public string Output { get; }

    public string ScreenshotPath => Path.Combine(WorkDir, "shot.png");

    public string LogPath => Path.Combine(WorkDir, "app.log");

    /// <summary>
    /// Parses the dump again on each access, and throws if the app wrote none.
    /// </summary>
    public SceneDump Dump => SceneDump.Read(Path.Combine(WorkDir, "dump.json"));

    public string Log => File.Exists(LogPath) ? File.ReadAllText(LogPath) : "";

    /// <summary>Runs the app with the given options plus a data folder, log, screenshot and dump in <paramref name="workDir"/>.</summary>
    public static Task<AppRun> StartAsync(string workDir, string dataDir, params string[] options) =>
        StartAsync(RepositoryPaths.AppDll, workDir, dataDir, options);

    /// <summary>The same with the app at <paramref name="appDll"/>, such as a copy with a file left out.</summary>
    public static Task<AppRun> StartAsync(string appDll, string workDir, string dataDir, params string[] options) =>
        StartThroughAsync([], appDll, workDir, dataDir, options);

    /// <summary>The same, started through <paramref name="launcher"/> (a command that runs the rest of its arguments).</summary>
    public static async Task<AppRun> StartThroughAsync(string[] launcher, string appDll, string workDir, string dataDir, params string[] options)
    {
        DesktopEnvironment.Require();
        Assert.True(File.Exists(appDll), "The app is not built: " + appDll);
        Directory.CreateDirectory(workDir);
        var info = new ProcessStartInfo(launcher.Length > 0 ? launcher[0] : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = workDir,
        };
        foreach (var word in launcher.Skip(1))
        {
            info.ArgumentList.Add(word);
        }

        if (launcher.Length > 0)
        {
            info.ArgumentList.Add("dotnet");
        }

        info.ArgumentList.Add(appDll);
        foreach (var option in options)
        {
            info.ArgumentList.Add(option);
        }

        // The window these runs always had: under half the default's pixels to draw, one run after another.
        // The default size has tests of its own.
        if (!options.Contains("--windowed") && !options.Contains("--fullscreen"))
        {
            info.ArgumentList.Add("--windowed");
            info.ArgumentList.Add("1280x720");
        }

        info.ArgumentList.Add("--data-dir");
        info.ArgumentList.Add(dataDir);
        info.ArgumentList.Add("--log");
        info.ArgumentList.Add(Path.Combine(workDir, "app.log"));
        info.ArgumentList.Add("--screenshot");
        info.ArgumentList.Add(Path.Combine(workDir, "shot.png"));
        info.ArgumentList.Add("--dump-scene");
        info.ArgumentList.Add(Path.Combine(workDir, "dump.json"));

        var output = new StringBuilder();
        using var process = new Process { StartInfo = info };
        process.OutputDataReceived += (_, e) => Append(output, e.Data);
        process.ErrorDataReceived += (_, e) => Append(output, e.Data);
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        using var cancel = new CancellationTokenSource(Timeout);
        try
        {
            await process.WaitForExitAsync(cancel.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"The app did not exit within {Timeout}:\n{output}");
        }

        var run = new AppRun(workDir, process.ExitCode, Snapshot(output));
        Assert.True(run.ExitCode == 0, $"The app exited with {run.ExitCode}:\n{run.Output}");
        return run;
    }

    private static void Append(StringBuilder output, string? line)
    {
        // A null line marks the end of a stream, not an empty line.
        if (line is null)
        {
            return;
        }

        // Standard output and error raise their events on different threads, and StringBuilder is
        // not thread-safe.
        lock (output)
        {
            output.AppendLine(line);
        }
    }

    private static string Snapshot(StringBuilder output)
    {
        lock (output)
        {
            return output.ToString();
        }
    }
}
