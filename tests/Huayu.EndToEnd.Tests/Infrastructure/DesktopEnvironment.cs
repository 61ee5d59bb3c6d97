/*
 * Fails the calling test with setup instructions when DISPLAY or PULSE_SERVER is unset or empty,
 * so that AppRun and SinkMonitor stop before they start a process.
 */
namespace Huayu.EndToEnd.Tests.Infrastructure;

/// <summary>The display and audio server the app needs; scripts/test-env provides both.</summary>
internal static class DesktopEnvironment
{
    public static void Require()
    {
        // If both are absent, the message names "DISPLAY and PULSE_SERVER".
        string[] missing = [.. new[] { "DISPLAY", "PULSE_SERVER" }.Where(name => string.IsNullOrEmpty(Environment.GetEnvironmentVariable(name)))];
        if (missing.Length > 0)
        {
            Assert.Fail(
                "End-to-end tests need " + string.Join(" and ", missing) +
                ": run scripts/test, or eval \"$(scripts/test-env start)\" first (--filter Needs!=TestEnvironment leaves these tests out)");
        }
    }
}
