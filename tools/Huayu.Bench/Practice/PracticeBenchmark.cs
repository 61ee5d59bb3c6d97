using System.Diagnostics;
using System.Globalization;
using System.Reflection;

namespace Huayu.Bench.Practice;

/// <summary>
/// Starts the practice screen twice on one fresh data folder, each time in a process of its own: the
/// first run unpacks the model and prepares the font, the second finds both. Prints each run's time to
/// the greeting and the frames from the end of each fed word to its text on screen.
/// </summary>
internal static class PracticeBenchmark
{
    public const string RunCommand = "practice-run";

    public static int Run(IReadOnlyList<string> args)
    {
        var package = args.Count >= 2 && args[0] == "--package" ? Path.GetFullPath(args[1]) : BenchPaths.FindPackage();
        if (package is null || !File.Exists(package))
        {
            Console.Error.WriteLine("practice: the application package was not found; build src/Huayu.App -c Release, or pass --package FILE");
            return 1;
        }

        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("practice: no DISPLAY; run under Xvfb (eval \"$(scripts/test-env start)\")");
            return 1;
        }

        var data = Directory.CreateTempSubdirectory("huayu-bench-practice-").FullName;
        try
        {
            foreach (var name in new[] { "first_run", "second_run" })
            {
                var (code, output) = RunChild(package, data);
                if (code != 0)
                {
                    Console.Error.WriteLine($"practice: the {name.Replace('_', ' ')} failed ({code}):\n{output}");
                    return 1;
                }

                foreach (var line in output.Split('\n').Where(l => l.StartsWith("greeting_ms:", StringComparison.Ordinal) || l.StartsWith("frames_from", StringComparison.Ordinal)))
                {
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name} {line.Trim()}"));
                }
            }

            return 0;
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    public static int RunOne(IReadOnlyList<string> args) => PracticeRun.Run(args[0], args[1]);

    private static (int Code, string Output) RunChild(string package, string data)
    {
        var self = Environment.ProcessPath!;
        var info = new ProcessStartInfo(self) { RedirectStandardOutput = true, RedirectStandardError = true };
        if (Path.GetFileNameWithoutExtension(self) == "dotnet")
        {
            info.ArgumentList.Add(Assembly.GetEntryAssembly()!.Location);
        }

        foreach (var arg in new[] { RunCommand, package, data })
        {
            info.ArgumentList.Add(arg);
        }

        using var child = Process.Start(info)!;
        var error = child.StandardError.ReadToEndAsync();
        var output = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
#pragma warning disable RS0030 // No frame loop here: the child has exited, so its error stream is complete.
        return (child.ExitCode, output + error.GetAwaiter().GetResult());
#pragma warning restore RS0030
    }
}
