using System.Text;

namespace Huayu.Engine.Storage;

/// <summary>
/// Whole-file writes that a crash or a kill cannot tear: the bytes go to a hidden temporary file beside the
/// target (".NAME.RANDOM.partial", which no reader mistakes for the file), are flushed to the disk, and the
/// temporary file is renamed over the target. The one such writer of every project.
/// </summary>
public static class AtomicFile
{
    public const string TemporarySuffix = ".partial";

    // A temporary name adds about 22 bytes to the file's own; long names are cut so it still fits in 255.
    private const int MaxStemBytes = 200;

    private static readonly UTF8Encoding Utf8WithoutBom = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>
    /// Writes <paramref name="bytes"/> as the new content of <paramref name="path"/>, making its folder when needed;
    /// the file gets <paramref name="mode"/> (on Unix) from its creation on, the owner's only when none is given.
    /// </summary>
    /// <exception cref="IOException">The disk refused; the previous file is untouched.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder or file may not be written.</exception>
    public static void Write(string path, ReadOnlySpan<byte> bytes, UnixFileMode? mode = null)
    {
        using var source = new MemoryStream(bytes.ToArray(), writable: false);
        Write(path, source, mode);
    }

    /// <summary>Copies <paramref name="source"/> to its end as the new content of <paramref name="path"/>, as <see cref="Write(string, ReadOnlySpan{byte}, UnixFileMode?)"/>.</summary>
    public static void Write(string path, Stream source, UnixFileMode? mode = null)
    {
        ArgumentNullException.ThrowIfNull(source);
        var temporary = TemporaryPathFor(path);
        try
        {
            Directory.CreateDirectory(FolderOf(path));
            using (var stream = new FileStream(temporary, CreateOptions(mode)))
            {
                source.CopyTo(stream);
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

    /// <summary>Writes <paramref name="text"/> as UTF-8 without a byte-order mark, after removing what killed writes left.</summary>
    public static void WriteAllText(string path, string text)
    {
        RemoveLeftovers(path);
        Write(path, Utf8WithoutBom.GetBytes(text));
    }

    /// <summary>A fresh hidden sibling of <paramref name="path"/>, for a caller that checks its file before the rename.</summary>
    public static string TemporaryPathFor(string path) =>
        Path.Combine(FolderOf(path), "." + Stem(path) + "." + Path.GetRandomFileName() + TemporarySuffix);

    /// <summary>Removes the temporary files that writes killed before their rename left beside <paramref name="path"/>.</summary>
    public static void RemoveLeftovers(string path)
    {
        var folder = FolderOf(path);
        if (!Directory.Exists(folder))
            return;
        // "NAME.PID.tmp" is how versions before this one named their temporaries.
        var patterns = new[] { "." + Stem(path) + ".*" + TemporarySuffix, Path.GetFileName(path) + ".*.tmp" };
        foreach (var leftover in patterns.SelectMany(pattern => Directory.EnumerateFiles(folder, pattern)))
            TryDelete(leftover);
    }

    /// <summary>
    /// Removes every temporary that killed writes left in <paramref name="folders"/>, one scan per folder: writing
    /// many files into one folder then costs one scan, not one per file.
    /// </summary>
    public static void RemoveLeftoversIn(IEnumerable<string> folders)
    {
        foreach (var folder in folders.Distinct(StringComparer.Ordinal).Where(Directory.Exists))
        {
            foreach (var leftover in Directory.EnumerateFiles(folder, ".*" + TemporarySuffix))
                TryDelete(leftover);
        }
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

    private static FileStreamOptions CreateOptions(UnixFileMode? mode)
    {
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows())
            options.UnixCreateMode = mode ?? OwnerOnlyFiles.FileMode;
        return options;
    }

    private static string FolderOf(string path) => Path.GetDirectoryName(Path.GetFullPath(path))!;

    private static string Stem(string path)
    {
        var name = Path.GetFileName(path);
        var length = name.Length;
        while (Utf8WithoutBom.GetByteCount(name.AsSpan(0, length)) > MaxStemBytes)
            length--;
        // Never cut a surrogate pair in half; the name must stay valid text.
        if (length < name.Length && length > 0 && char.IsHighSurrogate(name[length - 1]))
            length--;
        return name[..length];
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // Nothing reads a temporary file, and the next write's clean-up removes it.
        }
    }
}
