using System.Diagnostics;

namespace Huayu.Desktop.Tests.Audio;

/// <summary>Tests that need the audio server fail, with a message saying how to get one, when it is missing.</summary>
internal static class AudioServerRequirement
{
    public static void Check()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER")))
            Assert.Fail("PULSE_SERVER is not set: run the tests through scripts/test, or eval \"$(scripts/test-env start)\" first (--filter Needs!=TestEnvironment leaves these tests out).");
    }

    /// <summary>Runs pactl and gives back its output; fails the test when pactl does.</summary>
    public static string Pactl(params string[] arguments)
    {
        var start = new ProcessStartInfo("pactl") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in arguments)
            start.ArgumentList.Add(argument);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(TimeSpan.FromSeconds(30)), "pactl did not answer within 30 s");
        Assert.True(process.ExitCode == 0, $"pactl {string.Join(' ', arguments)} failed: {errors.Result}");
        return output.Result;
    }
}
