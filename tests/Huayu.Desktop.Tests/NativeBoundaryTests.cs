/*
 * Keeps the Raylib binding confined to one folder by searching the text of the C# sources under
 * src for its namespace, so even a mention in a comment counts.
 */
namespace Huayu.Desktop.Tests;

public sealed class NativeBoundaryTests
{
    [Fact]
    public void Raylib_is_used_only_inside_the_desktop_native_folder()
    {
        var root = Directory.GetParent(RepositoryContent.Folder)!.FullName;
        // The trailing separator stops a sibling folder whose name merely begins with Native from
        // being exempted.
        var native = Path.Combine(root, "src", "Huayu.Desktop", "Native") + Path.DirectorySeparatorChar;
        var outside = Directory.EnumerateFiles(Path.Combine(root, "src"), "*.cs", SearchOption.AllDirectories)
            .Where(path => !path.StartsWith(native, StringComparison.Ordinal) && !IsBuildOutput(root, path))
            .Where(path => File.ReadAllText(path).Contains("Raylib_cs", StringComparison.Ordinal))
            .Select(path => Path.GetRelativePath(root, path));

        Assert.Empty(outside);
    }

    /// <summary>
    /// Only segments below the root are compared, so a checkout that itself lies under a bin folder
    /// is still searched.
    /// </summary>
    private static bool IsBuildOutput(string root, string path) =>
        Path.GetRelativePath(root, path).Split(Path.DirectorySeparatorChar) is var parts && (parts.Contains("obj") || parts.Contains("bin"));
}
