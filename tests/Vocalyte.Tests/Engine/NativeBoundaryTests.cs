/*
 * Checks the managed edge of libvosk: the shape of the import declarations, read by reflection,
 * and which library files the locator agrees to load. The import test asks the loaded library
 * itself for each declared entry point. The two locator tests read the exception text, which gives
 * candidate paths with the reason they were passed over.
 */
using System.Reflection;
using System.Runtime.InteropServices;
using Vocalyte.Native;

namespace Vocalyte.Tests.Engine;

public sealed class NativeBoundaryTests
{
    /// <summary>
    /// void is here for return types; bool and string are not listed, so an import that uses either
    /// fails.
    /// </summary>
    private static readonly Type[] Blittable = [typeof(void), typeof(int), typeof(float), typeof(IntPtr), typeof(byte*), typeof(float*)];

    [Fact]
    public void Every_import_is_blittable_and_exists_in_libvosk()
    {
        var imports = typeof(VoskImports)
            .GetMethods(BindingFlags.Static | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
            .Where(m => m.GetCustomAttribute<LibraryImportAttribute>() != null)
            .ToList();
        var library = VoskLibraryLocator.Load();

        // Without this an empty list would pass, since the loop would check nothing.
        Assert.NotEmpty(imports);
        foreach (var import in imports)
        {
            var types = import.GetParameters().Select(p => p.ParameterType).Append(import.ReturnType);
            Assert.All(types, type => Assert.Contains(type, Blittable));
            // Each import has to spell out its EntryPoint, because a null name cannot be looked
            // up.
            var entryPoint = import.GetCustomAttribute<LibraryImportAttribute>()!.EntryPoint!;
            Assert.True(NativeLibrary.TryGetExport(library, entryPoint, out _), $"libvosk lacks {entryPoint}");
        }
    }

    [Fact]
    public void A_missing_library_names_every_place_that_was_searched()
    {
        var error = Assert.Throws<DllNotFoundException>(() => VoskLibraryLocator.Load("libvosk-missing.so"));

        Assert.Contains(Path.Combine(AppContext.BaseDirectory, "libvosk-missing.so") + " (absent)", error.Message);
        Assert.Contains(".deps/vosk/libvosk-missing.so (absent)", error.Message);
    }

    [Fact]
    public void A_library_whose_digest_is_not_the_pinned_one_is_never_loaded()
    {
        var folder = Directory.CreateTempSubdirectory("huayu-planted-").FullName;
        try
        {
            // A real shared library that would load and run its constructors, under the expected name.
            var planted = Path.Combine(folder, VoskLibraryLocator.FileName);
            File.Copy(Directory.GetFiles("/usr/lib/x86_64-linux-gnu", "libz.so.1*")[0], planted);
            var real = Path.Combine(AppContext.BaseDirectory, VoskLibraryLocator.FileName);
            // The digest is taken from the library beside the tests, so that file has to be there
            // and no constant has to follow it.
            var pinned = Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(real)));

            var error = Assert.Throws<DllNotFoundException>(() => VoskLibraryLocator.Load([planted], pinned));

            Assert.Contains($"{planted} (refused: its SHA-256 is ", error.Message);
            // A refused candidate does not end the search: the planted file is passed over and the
            // real one after it loads.
            Assert.NotEqual(IntPtr.Zero, VoskLibraryLocator.Load([planted, real], pinned));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
