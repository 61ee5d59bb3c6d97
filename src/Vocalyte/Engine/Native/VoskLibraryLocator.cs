using System.Runtime.InteropServices;

namespace Vocalyte.Native;

/// <summary>
/// Finds libvosk.so: next to this assembly, then in a .deps/vosk folder above the application's base
/// directory (a checkout where bootstrap put it), then on the system library path.
/// </summary>
internal static class VoskLibraryLocator
{
    internal const string FileName = "libvosk.so";

    /// <summary>Loads the library or fails with a message naming every place that was searched.</summary>
    internal static IntPtr Load() => Load(FileName);

    internal static IntPtr Load(string fileName)
    {
        var looked = new List<string>();
        var assemblyFolder = Path.GetDirectoryName(typeof(VoskLibraryLocator).Assembly.Location);
        if (!string.IsNullOrEmpty(assemblyFolder))
        {
            var besideAssembly = Path.Combine(assemblyFolder, fileName);
            looked.Add(besideAssembly);
            if (TryLoadFile(besideAssembly, out var handle))
            {
                return handle;
            }
        }
        var inCheckout = FindInDependencyFolder(fileName);
        looked.Add(inCheckout ?? $".deps/vosk/{fileName} in {AppContext.BaseDirectory} or any folder above it");
        if (inCheckout != null && TryLoadFile(inCheckout, out var fromCheckout))
        {
            return fromCheckout;
        }
        looked.Add("the system library path");
        if (NativeLibrary.TryLoad(fileName, out var fromSystem))
        {
            return fromSystem;
        }
        throw new DllNotFoundException(
            $"{fileName} could not be loaded; looked in: {string.Join("; ", looked)}. Run scripts/bootstrap to fetch it into .deps/vosk/.");
    }

    private static string? FindInDependencyFolder(string fileName)
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
        {
            var candidate = Path.Combine(folder.FullName, ".deps", "vosk", fileName);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }
        return null;
    }

    private static bool TryLoadFile(string path, out IntPtr handle)
    {
        handle = IntPtr.Zero;
        return File.Exists(path) && NativeLibrary.TryLoad(path, out handle);
    }
}
