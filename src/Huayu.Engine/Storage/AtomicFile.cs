namespace Huayu.Engine.Storage;

/// <summary>
/// Whole-file writes that a crash or a kill cannot tear: the bytes go to a temporary file beside the
/// target, are flushed to the disk, and the temporary file is renamed over the target.
/// </summary>
public static class AtomicFile
{
    private static readonly FileStreamOptions CreateOwnerOnly = OwnerOnlyFiles.CreateOptions();

    /// <summary>Writes <paramref name="bytes"/> as the new content of <paramref name="path"/>, making its folder when needed.</summary>
    /// <exception cref="IOException">The disk refused; the previous file is untouched.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder or file may not be written.</exception>
    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        var temporary = $"{path}.{Environment.ProcessId}.tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            using (var stream = new FileStream(temporary, CreateOwnerOnly))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
            DiskSpace.NoteWritten();
        }
        catch (Exception error)
        {
            TryDelete(temporary);
            DiskSpace.NoteFailure(error);
            throw;
        }
    }

    /// <summary>Removes temporary files that saves killed before their rename left beside <paramref name="path"/>.</summary>
    public static void RemoveLeftovers(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        if (!Directory.Exists(folder))
            return;
        foreach (var leftover in Directory.EnumerateFiles(folder, Path.GetFileName(path) + ".*.tmp"))
            TryDelete(leftover);
    }

    /// <summary>
    /// Copies a file that could not be read to "NAME.unreadable-yyyyMMdd-HHmmss" (with a counter when that
    /// name is taken), so an earlier copy is never overwritten; returns the copy's path.
    /// </summary>
    public static string SetAside(string path, DateTime now)
    {
        var stem = $"{path}.unreadable-{now:yyyyMMdd-HHmmss}";
        var aside = stem;
        for (var n = 2; File.Exists(aside); n++)
            aside = $"{stem}-{n}";
        File.Copy(path, aside, overwrite: false);
        return aside;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // Nothing reads a temporary file, so one that cannot be removed now is harmless.
        }
    }
}
