namespace Huayu.Desktop.Tests;

/// <summary>One extracted font for all window tests of a run, so each test does not split the collection again.</summary>
internal static class FontCache
{
    public static string Folder { get; } = Path.Combine(Path.GetTempPath(), "huayu-test-fonts");
}
