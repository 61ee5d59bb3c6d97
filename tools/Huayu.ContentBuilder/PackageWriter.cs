/*
 * Packs a list of files into one zip archive. Write sorts the files by entry name, refuses two
 * with the same name, then fills a temporary archive, with LevelFor picking the compression by
 * extension. Only a finished archive is moved over the package path. On an exception the temporary
 * file is deleted and the exception goes on to the caller.
 */
using System.IO.Compression;

namespace Huayu.ContentBuilder;

/// <summary>
/// Writes the package beside its final name and renames it into place, so an interrupted build never
/// leaves a truncated package that looks newer than its content.
/// </summary>
internal sealed class PackageWriter(TextWriter progress)
{
    private const long LargeFileBytes = 1 << 20;

    public void Write(string packagePath, IReadOnlyList<PackageFile> files)
    {
        List<PackageFile> ordered = [.. files.OrderBy(f => f.EntryName, StringComparer.Ordinal)];
        RefuseDuplicates(ordered);
        Directory.CreateDirectory(Path.GetDirectoryName(packagePath)!);
        string temporary = packagePath + ".partial";
        long totalBytes = ordered.Sum(f => new FileInfo(f.SourcePath).Length);
        progress.WriteLine($"huayu-content: packing {ordered.Count} files ({totalBytes / 1e6:F1} MB) into {packagePath}");
        try
        {
            // The archive must be disposed before the move: disposing writes the zip's central
            // directory and closes the file.
            using (var archive = ZipFile.Open(temporary, ZipArchiveMode.Create))
            {
                long doneBytes = 0;
                foreach (PackageFile file in ordered)
                {
                    long length = new FileInfo(file.SourcePath).Length;
                    archive.CreateEntryFromFile(file.SourcePath, file.EntryName, LevelFor(file.EntryName));
                    doneBytes += length;
                    // Smaller files print no line but still count: with 3 MB of 12 MB done, a
                    // large file of 3 MB next shows 50%.
                    if (length >= LargeFileBytes)
                    {
                        progress.WriteLine($"huayu-content:   {file.EntryName} ({100.0 * doneBytes / totalBytes:F0}%)");
                    }
                }
            }

            File.Move(temporary, packagePath, overwrite: true);
        }
        catch
        {
            File.Delete(temporary);
            throw;
        }
    }

    // Sound, pictures and video are compressed already: deflating them again costs time and saves nothing.
    private static CompressionLevel LevelFor(string entryName) =>
        StoredAsIs.Contains(Path.GetExtension(entryName), StringComparer.OrdinalIgnoreCase) ? CompressionLevel.NoCompression : CompressionLevel.Fastest;

    private static readonly string[] StoredAsIs = [".ogg", ".png", ".mp4", ".mp3", ".jpg", ".jpeg", ".zip"];

    private static void RefuseDuplicates(List<PackageFile> ordered)
    {
        // Needs the ordinal sort made in Write: equal names are then neighbours, so one pass finds
        // them. Names that differ only in case count as different.
        for (int i = 1; i < ordered.Count; i++)
        {
            if (ordered[i].EntryName == ordered[i - 1].EntryName)
            {
                throw new InvalidOperationException(
                    $"huayu-content: {ordered[i - 1].SourcePath} and {ordered[i].SourcePath} both go to {ordered[i].EntryName}");
            }
        }
    }
}
