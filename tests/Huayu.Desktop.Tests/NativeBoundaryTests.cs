/*
 * Keeps native code within its folders, checked from two sides. The source tests search the text
 * of the C# files under src through SourcesOutside and expect no hits outside the permitted
 * folders. The reflection test looks at the compiled desktop assembly instead and ties each import
 * to the home that LibrariesByHome gives its library. Adding a native library or moving an import
 * therefore means updating these tables too.
 */
using System.Reflection;
using System.Runtime.InteropServices;

namespace Huayu.Desktop.Tests;

public sealed class NativeBoundaryTests
{
    private const string NativeNamespace = "Huayu.Desktop.Native.";

    // Each native library has one home, src/Huayu.Desktop/Native/<home>/; the speech package keeps libvosk in its own.
    private static readonly Dictionary<string, string[]> LibrariesByHome = new()
    {
        ["Pulse"] = ["libpulse-simple.so.0", "libpulse.so.0"],
        ["OpenCc"] = ["libopencc.so.1.1"],
        ["Alsa"] = ["libasound.so.2"],
        ["User32"] = ["user32"],
        ["Libc"] = ["libc"],
        ["OpenGl"] = ["libGL.so.1"],
        ["X11"] = ["libX11.so.6"],
    };

    /// <summary>
    /// Relative to the repository root. The closing separator keeps a sibling folder whose name
    /// merely starts with Native from matching.
    /// </summary>
    private static readonly string[] ImportFolders =
    [
        Path.Combine("src", "Huayu.Desktop", "Native") + Path.DirectorySeparatorChar,
        Path.Combine("src", "Vocalyte", "Engine", "Native") + Path.DirectorySeparatorChar,
    ];

    [Fact]
    public void Raylib_is_used_only_inside_its_native_folder()
    {
        var raylib = Path.Combine("src", "Huayu.Desktop", "Native", "RaylibCs") + Path.DirectorySeparatorChar;

        Assert.Empty(SourcesOutside([raylib], "Raylib_cs"));
    }

    [Fact]
    public void Every_native_import_of_the_sources_lives_in_a_native_folder()
    {
        Assert.Empty(SourcesOutside(ImportFolders, "[LibraryImport(").Concat(SourcesOutside(ImportFolders, "[DllImport(")));
    }

    [Fact]
    public void Every_desktop_import_sits_in_the_home_of_its_library_and_exists_where_the_library_is_installed()
    {
        // DeclaredOnly lists each import once, at the type that declares it; non-public methods
        // are included because imports are often internal or private.
        var imports = typeof(DesktopHost).Assembly.GetTypes()
            .SelectMany(type => type.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(method => method.Attributes.HasFlag(MethodAttributes.PinvokeImpl))
            .ToList();

        // Without this, a search that finds nothing would skip the loop and pass.
        Assert.NotEmpty(imports);
        foreach (var import in imports)
        {
            var native = import.GetCustomAttribute<DllImportAttribute>()!;
            var where = import.DeclaringType!.Namespace ?? "";
            Assert.True(where.StartsWith(NativeNamespace, StringComparison.Ordinal), $"{import.DeclaringType}.{import.Name} imports {native.Value} outside Native/");
            // The rest of the namespace is the home: Huayu.Desktop.Native.Pulse looks up Pulse. A
            // home missing from the table throws and so fails the test as well.
            Assert.Contains(native.Value, LibrariesByHome[where[NativeNamespace.Length..]]);
            // A library that cannot be loaded on this machine skips the export check. The method's
            // own name stands in when no entry point is given.
            if (NativeLibrary.TryLoad(native.Value, out var library))
                Assert.True(NativeLibrary.TryGetExport(library, native.EntryPoint ?? import.Name, out _), $"{native.Value} lacks {native.EntryPoint}");
        }
    }

    private static IEnumerable<string> SourcesOutside(string[] folders, string text)
    {
        var root = Directory.GetParent(RepositoryContent.Folder)!.FullName;
        // Paths are filtered first, so only the remaining files are read.
        return Directory.EnumerateFiles(Path.Combine(root, "src"), "*.cs", SearchOption.AllDirectories)
            .Select(path => Path.GetRelativePath(root, path))
            .Where(path => !folders.Any(folder => path.StartsWith(folder, StringComparison.Ordinal)) && !IsBuildOutput(path))
            .Where(path => File.ReadAllText(Path.Combine(root, path)).Contains(text, StringComparison.Ordinal));
    }

    /// <summary>
    /// Compares whole path segments, so a folder named binary is still searched while anything
    /// below obj or bin is left out.
    /// </summary>
    private static bool IsBuildOutput(string path) =>
        path.Split(Path.DirectorySeparatorChar) is var parts && (parts.Contains("obj") || parts.Contains("bin"));
}
