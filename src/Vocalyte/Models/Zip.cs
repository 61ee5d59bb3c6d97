using System.IO.Compression;

namespace Vocalyte.Utils;

/// <summary>Folder-level helpers over zip archives.</summary>
public static class Zip
{
    /// <summary>Extracts the files under the archive folder <paramref name="what"/> (all files when it is empty) into <paramref name="to"/>.</summary>
    public static void ExtractZipFolder(string zip, string what, string to) =>
        ZipFolderExtractor.Extract(zip, FixEntryName(what), to, progress: null);

    /// <summary>Last-write time of an explicit folder entry in milliseconds since 1970-01-01 UTC, or -1.</summary>
    public static long GetEntryLastWriteTime(string zip, string entryName)
    {
        string name = FixEntryName(entryName);
        using ZipArchive archive = ZipFile.OpenRead(zip);
        ZipArchiveEntry? entry = archive.Entries.FirstOrDefault(e => string.Equals(e.FullName, name, StringComparison.Ordinal));
        return entry?.LastWriteTime.ToUnixTimeMilliseconds() ?? -1;
    }

    private static string FixEntryName(string? name) => string.IsNullOrEmpty(name) ? "" : ZipEntryName.FolderPrefix(name);
}
