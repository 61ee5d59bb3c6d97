using System.Reflection;
using System.Runtime.InteropServices;
using System.Security.Cryptography;

namespace Vocalyte.Native;

/// <summary>
/// Finds libvosk.so next to this assembly, or in the .deps/vosk folder where scripts/bootstrap put it for
/// the checkout that built this assembly (when the application runs from inside that checkout), and loads
/// it only when its SHA-256 is the pinned one: the library runs inside the application, so a file planted
/// anywhere else, or changed, must never be loaded.
/// </summary>
internal static class VoskLibraryLocator
{
    internal const string FileName = "libvosk.so";

    private static readonly Lazy<string> Pinned = new(ReadPinnedDigest);

    /// <summary>Loads the library or fails with a message naming every place that was searched and why each was refused.</summary>
    internal static IntPtr Load() => Load(FileName);

    internal static IntPtr Load(string fileName) => Load(Candidates(fileName), Pinned.Value);

    internal static IntPtr Load(IEnumerable<string> candidates, string pinnedDigest)
    {
        var looked = new List<string>();
        foreach (var candidate in candidates)
        {
            if (!File.Exists(candidate))
            {
                looked.Add(candidate + " (absent)");
                continue;
            }
            var digest = Digest(candidate);
            if (!string.Equals(digest, pinnedDigest, StringComparison.OrdinalIgnoreCase))
            {
                looked.Add($"{candidate} (refused: its SHA-256 is {digest}, not the pinned {pinnedDigest})");
                continue;
            }
            if (NativeLibrary.TryLoad(candidate, out var handle))
                return handle;
            looked.Add(candidate + " (could not be loaded)");
        }
        throw new DllNotFoundException(
            $"{Path.GetFileName(candidates.FirstOrDefault() ?? FileName)} could not be loaded; looked in: {string.Join("; ", looked)}. Run scripts/bootstrap to fetch it into .deps/vosk/.");
    }

    private static IEnumerable<string> Candidates(string fileName)
    {
        var assemblyFolder = Path.GetDirectoryName(typeof(VoskLibraryLocator).Assembly.Location);
        if (!string.IsNullOrEmpty(assemblyFolder))
            yield return Path.Combine(assemblyFolder, fileName);
        if (CheckoutHoldingTheApplication() is { } checkout)
            yield return Path.Combine(checkout, ".deps", "vosk", fileName);
    }

    private static string? CheckoutHoldingTheApplication()
    {
        var checkout = typeof(VoskLibraryLocator).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .FirstOrDefault(a => a.Key == "Checkout")?.Value;
        if (string.IsNullOrEmpty(checkout))
            return null;
        var root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(checkout)) + Path.DirectorySeparatorChar;
        return Path.GetFullPath(AppContext.BaseDirectory).StartsWith(root, StringComparison.Ordinal) ? root : null;
    }

    private static string Digest(string path)
    {
        using var file = File.OpenRead(path);
        return Convert.ToHexStringLower(SHA256.HashData(file));
    }

    private static string ReadPinnedDigest()
    {
        using var stream = typeof(VoskLibraryLocator).Assembly.GetManifestResourceStream("libvosk.sha256")
            ?? throw new InvalidOperationException("the pinned libvosk digest is not built into the speech package");
        return new StreamReader(stream).ReadToEnd().Trim();
    }
}
