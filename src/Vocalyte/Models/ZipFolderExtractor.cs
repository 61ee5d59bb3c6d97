using System.IO.Compression;
using System.IO.Hashing;
using Huayu.Engine.Storage;

namespace Vocalyte.Utils;

/// <summary>
/// Copies the files of one archive folder into a destination folder. The whole plan is checked before the
/// first byte is written (<see cref="ZipExtractionPlan"/>); each file is streamed to a hidden temporary name
/// and renamed into place, so an interrupted run never leaves a truncated file under a real name. A file that
/// inflates to other bytes or another length than its entry declares is never renamed into place, so a
/// damaged package cannot install a model that merely looks complete. A failed extraction removes the files
/// and folders it had made.
/// </summary>
internal static class ZipFolderExtractor
{
    private const int CopyBufferSize = 1 << 20;

    // Enough to keep a model file in one piece on disk; never what a lying header asks for.
    private const long MaxPreallocationBytes = 64L << 20;

    /// <summary>Extracts the files under <paramref name="prefix"/> (normalised; empty for the whole archive).</summary>
    public static void Extract(string zipPath, string prefix, string to, ExtractionProgress? progress, ZipExtractionLimits? limits = null)
    {
        using ZipArchive archive = ZipFile.OpenRead(zipPath);
        var plan = ZipExtractionPlan.Make(archive, zipPath, prefix, to, limits ?? ZipExtractionLimits.Default);
        var made = new MadePaths();
        AtomicFile.RemoveLeftoversIn(plan.Files.Select(file => Path.GetDirectoryName(file.Destination)!));
        progress?.Begin(plan.TotalBytes);
        try
        {
            foreach (ZipExtractionPlan.PlannedFile file in plan.Files)
            {
                ExtractFile(plan, file, made, progress);
            }
        }
        catch
        {
            made.Remove();
            throw;
        }
        finally
        {
            progress?.End();
        }
    }

    private static void ExtractFile(ZipExtractionPlan plan, ZipExtractionPlan.PlannedFile file, MadePaths made, ExtractionProgress? progress)
    {
        made.CreateFolders(Path.GetDirectoryName(file.Destination)!);
        string temporary = AtomicFile.TemporaryPathFor(file.Destination);
        try
        {
            var (length, checksum) = CopyEntry(plan, file.Entry, temporary, progress);
            if (length != file.Entry.Length)
            {
                throw plan.Refusal(file.Entry, $"it inflates to {length:N0} bytes, not the {file.Entry.Length:N0} it declares");
            }

            if (checksum != file.Entry.Crc32)
            {
                throw plan.Refusal(file.Entry, "it is damaged: its checksum does not match");
            }

            File.SetLastWriteTime(temporary, file.Entry.LastWriteTime.DateTime);
            bool existed = File.Exists(file.Destination);
            File.Move(temporary, file.Destination, overwrite: true);
            if (!existed)
            {
                made.Add(file.Destination);
            }
        }
        catch
        {
            File.Delete(temporary);
            throw;
        }
    }

    /// <summary>Streams the entry into a new file at <paramref name="path"/>, stopping once it passes the declared length.</summary>
    private static (long Length, uint Checksum) CopyEntry(ZipExtractionPlan plan, ZipArchiveEntry entry, string path, ExtractionProgress? progress)
    {
        var crc = new Crc32();
        var options = new FileStreamOptions
        {
            Mode = FileMode.CreateNew,
            Access = FileAccess.Write,
            Share = FileShare.None,
            BufferSize = 0,
            PreallocationSize = Math.Min(entry.Length, MaxPreallocationBytes),
        };
        byte[] buffer = System.Buffers.ArrayPool<byte>.Shared.Rent(CopyBufferSize);
        try
        {
            using Stream input = entry.Open();
            using var output = new FileStream(path, options);
            long written = 0;
            int read;
            while ((read = input.Read(buffer, 0, buffer.Length)) > 0)
            {
                written += read;
                if (written > entry.Length)
                {
                    throw plan.Refusal(entry, $"it inflates to more than the {entry.Length:N0} bytes it declares");
                }

                output.Write(buffer, 0, read);
                crc.Append(buffer.AsSpan(0, read));
                progress?.Add(read);
            }

            return (written, crc.GetCurrentHashAsUInt32());
        }
        finally
        {
            System.Buffers.ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    /// <summary>The files and folders one extraction created, so a failure can take them away again.</summary>
    private sealed class MadePaths
    {
        private readonly List<string> _files = [];
        private readonly List<string> _folders = [];

        internal void Add(string file) => _files.Add(file);

        internal void CreateFolders(string folder)
        {
            var missing = new Stack<string>();
            for (string? f = folder; !string.IsNullOrEmpty(f) && !Directory.Exists(f); f = Path.GetDirectoryName(f))
            {
                missing.Push(f);
            }

            foreach (string f in missing)
            {
                Directory.CreateDirectory(f);
                _folders.Add(f);
            }
        }

        internal void Remove()
        {
            foreach (string file in _files)
            {
                File.Delete(file);
            }

            // Deepest first; a folder something else has put files in since stays.
            foreach (string folder in Enumerable.Reverse(_folders))
            {
                if (Directory.Exists(folder) && !Directory.EnumerateFileSystemEntries(folder).Any())
                {
                    Directory.Delete(folder);
                }
            }
        }
    }
}
