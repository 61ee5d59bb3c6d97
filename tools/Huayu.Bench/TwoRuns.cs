/*
 * Runs one child at a time and compares nothing itself: Run picks the package, then calls RunChild
 * twice with the same folder and prefixes the matching lines. RunChild returns the exit code with
 * all the text the child wrote, and Run turns a non-zero code into exit code 1.
 */
using System.Diagnostics;
using System.Globalization;
using System.Reflection;

namespace Huayu.Bench;

/// <summary>
/// A start-up measured twice on one fresh data folder, each run in a process of its own (this program again,
/// with <c>RUNCOMMAND PACKAGE DATA</c>), so the first run prepares what the second finds; each child's lines
/// with the given prefixes are printed after <c>first_run</c> / <c>second_run</c>.
/// </summary>
internal static class TwoRuns
{
    public static int Run(string benchmark, string runCommand, IReadOnlyList<string> args, params string[] prefixes)
    {
        // The option counts only as the first argument with a value after it; otherwise the
        // package is searched for.
        var package = args.Count >= 2 && args[0] == "--package" ? Path.GetFullPath(args[1]) : BenchPaths.FindPackage();
        if (package is null || !File.Exists(package) || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine($"{benchmark}: needs the application package (build src/Huayu -c Release, or --package FILE) and a DISPLAY (eval \"$(scripts/test-env start)\")");
            return 1;
        }

        var data = Directory.CreateTempSubdirectory($"huayu-bench-{benchmark}-").FullName;
        try
        {
            foreach (var name in new[] { "first_run", "second_run" })
            {
                var (code, output) = RunChild(runCommand, package, data);
                // A failed first run ends the loop, since the second would not find a prepared
                // folder; the finally block still deletes the folder.
                if (code != 0)
                {
                    Console.Error.WriteLine($"{benchmark}: the {name.Replace('_', ' ')} failed ({code}):\n{output}");
                    return 1;
                }

                foreach (var line in output.Split('\n').Where(l => prefixes.Any(p => l.StartsWith(p, StringComparison.Ordinal))))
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

    private static (int Code, string Output) RunChild(string runCommand, string package, string data)
    {
        var self = Environment.ProcessPath!;
        var info = new ProcessStartInfo(self) { RedirectStandardOutput = true, RedirectStandardError = true };
        // Under the dotnet host the process path is dotnet itself, so the entry assembly must come
        // before the subcommand.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet")
        {
            info.ArgumentList.Add(Assembly.GetEntryAssembly()!.Location);
        }

        foreach (var arg in new[] { runCommand, package, data })
        {
            info.ArgumentList.Add(arg);
        }

        using var child = Process.Start(info)!;
        // Standard error is drained while standard output is read; otherwise a child filling the
        // error pipe would block, and both processes would wait forever.
        var error = child.StandardError.ReadToEndAsync();
        var output = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
#pragma warning disable RS0030 // No frame loop here: the child has exited, so its error stream is complete.
        return (child.ExitCode, output + error.GetAwaiter().GetResult());
#pragma warning restore RS0030
    }
}
