using System.IO.Compression;
using System.IO.Hashing;

namespace Vocalyte.Utils;

/// <summary>
/// Copies the files of one archive folder into a destination folder. Every target is checked before the
/// first byte is written, so an entry that would land outside the destination stops the whole extraction;
/// each file is streamed to a hidden temporary name and renamed into place, so an interrupted run never
/// leaves a truncated file under a real name. A file whose checksum does not match its entry is never renamed
/// into place, so a damaged package cannot install a model that merely looks complete.
/// </summary>
internal static class ZipFolderExtractor
{
    private const int CopyBufferSize = 1 << 20;

    private readonly record struct PlannedFile(ZipArchiveEntry Entry, string Destination);

    /// <summary>Extracts the files under <paramref name="prefix"/> (normalised; empty for the whole archive).</summary>
    public static void Extract(string zipPath, string prefix, string to, ExtractionProgress? progress)
    {
        using ZipArchive archive = ZipFile.OpenRead(zipPath);
        List<PlannedFile> plan = Plan(archive, zipPath, prefix, to);
        progress?.Begin(plan.Sum(file => file.Entry.Length));
        try
        {
            foreach (PlannedFile file in plan)
            {
                ExtractFile(file, progress);
            }
        }
        finally
        {
            progress?.End();
        }
    }

    private static List<PlannedFile> Plan(ZipArchive archive, string zipPath, string prefix, string to)
    {
        string root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(to)) + Path.DirectorySeparatorChar;
        var plan = new List<PlannedFile>();
        foreach (ZipArchiveEntry entry in archive.Entries)
        {
            if (entry.Name.Length == 0 || !entry.FullName.StartsWith(prefix, StringComparison.Ordinal))
            {
                continue;
            }

            string relative = entry.FullName[prefix.Length..];
            string destination = Path.GetFullPath(Path.Combine(root, relative));
            if (!IsPlainRelativePath(relative) || !destination.StartsWith(root, StringComparison.Ordinal))
            {
                throw new InvalidDataException(
                    "Zip entry '" + entry.FullName + "' in '" + zipPath + "' would be written outside '" + to + "'; nothing was extracted");
            }

            plan.Add(new PlannedFile(entry, destination));
        }

        return plan;
    }

    // Backslashes and drive letters mean nothing on one system and climb out on another: refuse them everywhere.
    private static bool IsPlainRelativePath(string relative) =>
        relative.Length > 0
        && !relative.StartsWith('/')
        && !relative.Contains('\\', StringComparison.Ordinal)
        && !(relative.Length >= 2 && relative[1] == ':')
        && !relative.Split('/').Contains("..");

    private static void ExtractFile(PlannedFile file, ExtractionProgress? progress)
    {
        string? folder = Path.GetDirectoryName(file.Destination);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        AtomicFile.DeleteLeftTemporaries(file.Destination);
        string temporary = AtomicFile.TemporaryPathFor(file.Destination);
        try
        {
            uint checksum = CopyEntry(file.Entry, temporary, progress);
            if (checksum != file.Entry.Crc32)
            {
                throw new InvalidDataException("Zip entry '" + file.Entry.FullName + "' is damaged: its checksum does not match");
            }

            File.SetLastWriteTime(temporary, file.Entry.LastWriteTime.DateTime);
            File.Move(temporary, file.Destination, overwrite: true);
        }
        catch
        {
            File.Delete(temporary);
            throw;
        }
    }

    /// <summary>Streams the entry into a new file at <paramref name="path"/> and returns the CRC-32 of what it wrote.</summary>
    private static uint CopyEntry(ZipArchiveEntry entry, string path, ExtractionProgress? progress)
    {
        var crc = new Crc32();
        var options = new FileStreamOptions
        {
            Mode = FileMode.CreateNew,
            Access = FileAccess.Write,
            Share = FileShare.None,
            BufferSize = 0,
            PreallocationSize = entry.Length,
        };
        byte[] buffer = System.Buffers.ArrayPool<byte>.Shared.Rent(CopyBufferSize);
        try
        {
            using Stream input = entry.Open();
            using var output = new FileStream(path, options);
            int read;
            while ((read = input.Read(buffer, 0, buffer.Length)) > 0)
            {
                output.Write(buffer, 0, read);
                crc.Append(buffer.AsSpan(0, read));
                progress?.Add(read);
            }

            return crc.GetCurrentHashAsUInt32();
        }
        finally
        {
            System.Buffers.ArrayPool<byte>.Shared.Return(buffer);
        }
    }
}
