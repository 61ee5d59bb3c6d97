using System.IO.Compression;

namespace Vocalyte.Utils;

/// <summary>
/// Compares a folder unpacked from a zip archive with the archive: every file of the archive's folder must be
/// there with its size. A copy a crash, a full disk or a hand cut short shows here, and is unpacked again.
/// </summary>
public static class ZipFolderCopy
{
    /// <summary>Null when the copy is whole; else the first file that is missing or of another size.</summary>
    public static string? FirstDifference(string zip, string folder, string copy)
    {
        string prefix = ZipEntryName.FolderPrefix(folder);
        using ZipArchive archive = ZipFile.OpenRead(zip);
        foreach (var entry in archive.Entries)
        {
            if (!entry.FullName.StartsWith(prefix, StringComparison.Ordinal) || entry.FullName.EndsWith('/'))
                continue;
            var relative = entry.FullName[prefix.Length..];
            var file = new FileInfo(Path.Combine(copy, relative));
            if (!file.Exists)
                return $"{relative} is missing";
            if (file.Length != entry.Length)
                return $"{relative} has {file.Length} bytes, the package {entry.Length}";
        }
        return null;
    }
}
