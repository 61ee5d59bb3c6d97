namespace Huayu.Desktop.Tests;

/// <summary>Tests that open a window need an X display; without one they fail with a message saying how to get one.</summary>
internal static class DisplayRequirement
{
    public static void Check()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Assert.Fail("DISPLAY is not set: run the tests through scripts/test, or eval \"$(scripts/test-env start)\" first (--filter Needs!=TestEnvironment leaves these tests out).");
        }
    }
}
