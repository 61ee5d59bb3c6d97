using System.Diagnostics;
using System.Globalization;
using System.Reflection;

namespace Huayu.Bench.Lessons;

/// <summary>
/// Opens the Pinyin scene twice on one fresh data folder, each time in a process of its own (the first run
/// prepares the font, the second finds it), and prints each run's time from process start to the first frame
/// drawn, then how many frames pass from a tone button's press to the first sound in the output tap.
/// </summary>
internal static class PinyinBenchmark
{
    public const string RunCommand = "pinyin-run";

    public static int Run(IReadOnlyList<string> args)
    {
        var package = args.Count >= 2 && args[0] == "--package" ? Path.GetFullPath(args[1]) : BenchPaths.FindPackage();
        if (package is null || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("pinyin: needs the application package (build src/Huayu.App -c Release, or --package FILE) and a DISPLAY (eval \"$(scripts/test-env start)\")");
            return 1;
        }

        var data = Directory.CreateTempSubdirectory("huayu-bench-pinyin-").FullName;
        try
        {
            foreach (var name in new[] { "first_run", "second_run" })
            {
                var (code, output) = RunChild(package, data);
                if (code != 0)
                {
                    Console.Error.WriteLine($"pinyin: the {name.Replace('_', ' ')} failed ({code}):\n{output}");
                    return 1;
                }

                foreach (var line in output.Split('\n').Where(l => l.StartsWith("open_ms:", StringComparison.Ordinal) || l.StartsWith("frames_press_to_sound:", StringComparison.Ordinal)))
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

    public static int RunOne(IReadOnlyList<string> args) => PinyinRun.Run(args[0], args[1]);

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
