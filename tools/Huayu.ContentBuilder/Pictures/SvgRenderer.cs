using System.Diagnostics;

namespace Huayu.ContentBuilder.Pictures;

/// <summary>
/// Renders SVG pictures to PNG with rsvg-convert (Debian's librsvg2-bin): antialiased, transparent
/// background, at any size. Thread-safe; each call is one process.
/// </summary>
public static class SvgRenderer
{
    private const string Program = "rsvg-convert";

    /// <summary>A line for input hashes: another renderer version may draw differently.</summary>
    public static string InstalledVersion() => RunChecked(["--version"]).Trim();

    /// <summary>Renders <paramref name="svgPath"/> into a <paramref name="width"/> × <paramref name="height"/> PNG, keeping its aspect ratio.</summary>
    public static void Render(string svgPath, string pngPath, int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (!File.Exists(svgPath))
        {
            throw new FileNotFoundException("picture source not found: " + svgPath, svgPath);
        }

        RunChecked(["--keep-aspect-ratio", "-w", width.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "-h", height.ToString(System.Globalization.CultureInfo.InvariantCulture), "-o", pngPath, svgPath]);
    }

    private static string RunChecked(IReadOnlyList<string> arguments)
    {
        var start = new ProcessStartInfo(Program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        Process process;
        try
        {
            process = Process.Start(start) ?? throw new InvalidOperationException("rsvg-convert did not start");
        }
        catch (System.ComponentModel.Win32Exception error)
        {
            throw new InvalidOperationException("rsvg-convert is not installed (scripts/bootstrap installs librsvg2-bin): " + error.Message, error);
        }

        using (process)
        {
            Task<string> errors = process.StandardError.ReadToEndAsync();
            string output = process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            if (process.ExitCode != 0)
            {
#pragma warning disable RS0030 // A console tool, no frame loop: the child has exited, so its error stream is complete.
                throw new InvalidOperationException($"rsvg-convert exited with {process.ExitCode}: {errors.GetAwaiter().GetResult().Trim()}");
#pragma warning restore RS0030
            }

            return output;
        }
    }
}
