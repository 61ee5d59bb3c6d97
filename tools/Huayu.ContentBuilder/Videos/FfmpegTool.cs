using System.ComponentModel;
using System.Diagnostics;

namespace Huayu.ContentBuilder.Videos;

/// <summary>Runs Debian's ffmpeg with an argument list (never a shell) and fails with its error output.</summary>
public static class FfmpegTool
{
    /// <summary>The version line of the installed ffmpeg, for input hashes (another encoder makes other files).</summary>
    public static string InstalledVersion() => Run("ffmpeg", ["-version"]).Split('\n')[0].Trim();

    /// <summary>The file fontconfig picks for a family: the subtitles' font, for input hashes.</summary>
    public static string FontFile(string family) => Run("fc-match", ["-f", "%{file}", family]).Trim();

    public static string Run(string program, IReadOnlyList<string> arguments)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        Process process;
        try
        {
            process = Process.Start(start) ?? throw new InvalidOperationException(program + " did not start");
        }
        catch (Win32Exception error)
        {
            throw new InvalidOperationException($"{program} is not installed (scripts/bootstrap installs it): {error.Message}", error);
        }

        using (process)
        {
            var errors = new System.Text.StringBuilder();
            process.ErrorDataReceived += (_, line) =>
            {
                lock (errors)
                {
                    errors.AppendLine(line.Data);
                }
            };
            process.BeginErrorReadLine();
            string output = process.StandardOutput.ReadToEnd();
            // Without a time-out this also waits for the last error line to be handled.
            process.WaitForExit();
            if (process.ExitCode != 0)
            {
                lock (errors)
                {
                    throw new InvalidOperationException($"{program} exited with {process.ExitCode}: {errors.ToString().Trim()}");
                }
            }

            return output;
        }
    }
}
