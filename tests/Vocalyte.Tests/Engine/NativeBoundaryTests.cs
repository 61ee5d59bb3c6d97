/*
 * Checks the boundary to libvosk by reflection over VoskImports and by loading the real library.
 * Each import must use only blittable types, so that arguments cross without marshalling, and must
 * name an entry point that the library exports. A second test asks for a library that does not
 * exist and reads the error message.
 */
using System.Reflection;
using System.Runtime.InteropServices;
using Vocalyte.Native;

namespace Vocalyte.Tests.Engine;

public sealed class NativeBoundaryTests
{
    /// <summary>
    /// Void is listed for return types, which are checked together with the parameters.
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

        // Without this, a filter that matched no method would let the loop pass without checking
        // anything.
        Assert.NotEmpty(imports);
        foreach (var import in imports)
        {
            var types = import.GetParameters().Select(p => p.ParameterType).Append(import.ReturnType);
            Assert.All(types, type => Assert.Contains(type, Blittable));
            var entryPoint = import.GetCustomAttribute<LibraryImportAttribute>()!.EntryPoint!;
            Assert.True(NativeLibrary.TryGetExport(library, entryPoint, out _), $"libvosk lacks {entryPoint}");
        }
    }

    [Fact]
    public void A_missing_library_names_every_place_that_was_searched()
    {
        var error = Assert.Throws<DllNotFoundException>(() => VoskLibraryLocator.Load("libvosk-missing.so"));

        Assert.Contains(Path.Combine(AppContext.BaseDirectory, "libvosk-missing.so"), error.Message);
        Assert.Contains(".deps/vosk/libvosk-missing.so", error.Message);
        Assert.Contains("the system library path", error.Message);
    }
}
