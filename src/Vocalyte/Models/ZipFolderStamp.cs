using System.IO.Compression;
using System.IO.Hashing;
using System.Text;

namespace Vocalyte.Utils;

/// <summary>
/// A time for one folder of a zip archive that moves whenever what the folder holds changes: the latest entry
/// time of the folder, to the two seconds zip times keep, with the folder's names, sizes and checksums folded
/// into the remaining milliseconds. A rebuild that keeps every time but changes a file still gets a new stamp.
/// </summary>
public static class ZipFolderStamp
{
    private const long ZipTimeStepMs = 2000;

    /// <summary>Milliseconds since 1970-01-01 UTC, or null when the archive has nothing under <paramref name="folder"/>.</summary>
    public static long? Of(string zip, string folder)
    {
        string prefix = ZipEntryName.FolderPrefix(folder);
        using ZipArchive archive = ZipFile.OpenRead(zip);
        var entries = archive.Entries
            .Where(entry => entry.FullName.StartsWith(prefix, StringComparison.Ordinal))
            .OrderBy(entry => entry.FullName, StringComparer.Ordinal)
            .ToList();
        if (entries.Count == 0)
        {
            return null;
        }

        var digest = new XxHash64();
        foreach (ZipArchiveEntry entry in entries)
        {
            digest.Append(Encoding.UTF8.GetBytes(entry.FullName));
            digest.Append(BitConverter.GetBytes(entry.Length));
            digest.Append(BitConverter.GetBytes(entry.Crc32));
        }

        long latest = entries.Max(entry => entry.LastWriteTime.ToUnixTimeMilliseconds());
        long step = latest - ((latest % ZipTimeStepMs) + ZipTimeStepMs) % ZipTimeStepMs;
        return step + (long)(digest.GetCurrentHashAsUInt64() % ZipTimeStepMs);
    }
}
