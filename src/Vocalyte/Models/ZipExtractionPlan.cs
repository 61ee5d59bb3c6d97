/*
 * Works out which entries of an archive folder become files and where each one lands, without
 * writing anything. Make filters the entries by prefix, checks them one by one, then runs the
 * checks that need the complete list: name clashes and space. The first failed check throws, so a
 * returned plan has passed them all. ZipFolderExtractor then writes the planned files and counts
 * the bytes again while copying, because the sizes summed here are only those the entries declare.
 */
using System.IO.Compression;
using System.Text;

namespace Vocalyte.Utils;

/// <summary>
/// The files one archive folder unpacks to, checked as a whole before anything is written: every entry
/// stays inside the destination, no name comes twice or is both a file and a folder, no entry is a
/// link, every name fits the file system, and the total fits the limit and the free space.
/// </summary>
internal sealed class ZipExtractionPlan
{
    // Linux and most file systems refuse a longer name part.
    private const int MaxNameBytes = 255;

    // The top four bits of a Unix mode; a zip made on Unix keeps the mode in the high half of the external attributes.
    private const int UnixFileTypeMask = 0xF000;
    private const int UnixSymbolicLink = 0xA000;

    private readonly string _zipPath;

    private ZipExtractionPlan(string zipPath, string root, List<PlannedFile> files)
    {
        _zipPath = zipPath;
        Root = root;
        Files = files;
    }

    internal string Root { get; }

    internal IReadOnlyList<PlannedFile> Files { get; }

    /// <summary>
    /// Declared uncompressed sizes, summed anew on each read; Sum throws OverflowException if the
    /// total passes the range of long.
    /// </summary>
    internal long TotalBytes => Files.Sum(file => file.Entry.Length);

    /// <exception cref="InvalidDataException">An entry cannot be extracted safely; the message names it and why.</exception>
    internal static ZipExtractionPlan Make(ZipArchive archive, string zipPath, string prefix, string to, ZipExtractionLimits limits)
    {
        // The trailing separator keeps siblings apart: "/lib/model2/x" does not start with
        // "/lib/model/".
        string root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(to)) + Path.DirectorySeparatorChar;
        // The plan is built before its files are known because the checks and Refusal are instance
        // methods that need the root and the zip path. The loop fills the list afterwards through
        // the cast.
        var plan = new ZipExtractionPlan(zipPath, root, []);
        var files = (List<PlannedFile>)plan.Files;
        var fileNames = new Dictionary<string, string>(StringComparer.Ordinal);
        var folderNames = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (ZipArchiveEntry entry in archive.Entries)
        {
            if (!entry.FullName.StartsWith(prefix, StringComparison.Ordinal))
            {
                continue;
            }

            string relative = entry.FullName[prefix.Length..];
            // The folder's own entry, such as "model/" under the prefix "model/", leaves nothing
            // to extract.
            if (relative.Length == 0)
            {
                continue;
            }

            plan.CheckPath(entry, relative);
            if (IsSymbolicLink(entry))
            {
                throw plan.Refusal(entry, "it is a symbolic link, which a model never needs");
            }

            string trimmed = relative.TrimEnd('/');
            plan.CheckNameParts(entry, trimmed);
            // An entry whose full name ends in '/' has an empty Name. Folder entries serve the
            // name checks but are not planned, so an empty folder of the archive is not recreated.
            bool isFolder = entry.Name.Length == 0;
            if ((isFolder ? folderNames : fileNames).ContainsKey(trimmed))
            {
                throw plan.Refusal(entry, "the archive holds this name more than once");
            }

            (isFolder ? folderNames : fileNames)[trimmed] = entry.FullName;
            if (!isFolder)
            {
                files.Add(new PlannedFile(entry, Path.GetFullPath(Path.Combine(root, trimmed))));
            }
        }

        // This has to wait for the end of the loop, because an archive may list "a/b" before a
        // file named "a".
        plan.CheckFilesAndFoldersApart(fileNames, folderNames);
        plan.CheckSpace(limits);
        return plan;
    }

    private void CheckPath(ZipArchiveEntry entry, string relative)
    {
        string destination = Path.GetFullPath(Path.Combine(Root, relative));
        if (!IsPlainRelativePath(relative) || !(destination + Path.DirectorySeparatorChar).StartsWith(Root, StringComparison.Ordinal))
        {
            throw Refusal(entry, "it would be written outside '" + Root.TrimEnd(Path.DirectorySeparatorChar) + "'");
        }
    }

    // Backslashes and drive letters mean nothing on one system and climb out on another: refuse them everywhere.
    private static bool IsPlainRelativePath(string relative) =>
        !relative.StartsWith('/')
        && !relative.Contains('\\', StringComparison.Ordinal)
        && !(relative.Length >= 2 && relative[1] == ':')
        && !relative.Split('/').Contains("..");

    /// <summary>
    /// A link with mode 0xA1FF gives 0xA000 under the mask, a regular file with 0x81A4 gives
    /// 0x8000. The shift extends the sign of a negative value, and the mask also drops those extra
    /// bits.
    /// </summary>
    private static bool IsSymbolicLink(ZipArchiveEntry entry) =>
        ((entry.ExternalAttributes >> 16) & UnixFileTypeMask) == UnixSymbolicLink;

    private void CheckNameParts(ZipArchiveEntry entry, string relative)
    {
        foreach (string part in relative.Split('/'))
        {
            if (part.Length == 0 || part == ".")
            {
                throw Refusal(entry, "its name has an empty or '.' part");
            }

            // Bytes count, not characters: 85 Chinese characters of three bytes each make 255 and
            // fit, 86 make 258 and do not. UTF-8 needs at most three bytes per char, so a refused
            // part is longer than 40 chars and the slice in the message stays in range.
            if (Encoding.UTF8.GetByteCount(part) > MaxNameBytes)
            {
                throw Refusal(entry, $"its name part '{part[..40]}…' is longer than the {MaxNameBytes} bytes a file name may have");
            }
        }
    }

    private void CheckFilesAndFoldersApart(Dictionary<string, string> fileNames, Dictionary<string, string> folderNames)
    {
        foreach (PlannedFile file in Files)
        {
            string relative = file.Destination[Root.Length..];
            // Tests each parent in turn, for "a/b/c" first "a" and then "a/b", so a clash shows
            // even when the archive has no entry for the folder itself.
            for (int slash = relative.IndexOf('/'); slash >= 0; slash = relative.IndexOf('/', slash + 1))
            {
                string folder = relative[..slash];
                if (fileNames.TryGetValue(folder, out string? clash))
                {
                    throw Refusal(file.Entry, $"'{clash}' is a file in the archive where this entry needs a folder");
                }

                if (File.Exists(Path.Combine(Root, folder)))
                {
                    throw Refusal(file.Entry, $"'{Path.Combine(Root, folder)}' is a file where this entry needs a folder");
                }
            }

            if (folderNames.TryGetValue(relative, out string? folderEntry))
            {
                throw Refusal(file.Entry, $"'{folderEntry}' is a folder entry of the same name");
            }

            if (Directory.Exists(file.Destination))
            {
                throw Refusal(file.Entry, $"'{file.Destination}' is a folder where this entry is a file");
            }
        }
    }

    private void CheckSpace(ZipExtractionLimits limits)
    {
        long total = TotalBytes;
        if (total > limits.MaxTotalBytes)
        {
            throw new InvalidDataException(
                $"'{_zipPath}' would unpack to {total:N0} bytes, more than the limit of {limits.MaxTotalBytes:N0}; nothing was extracted");
        }

        // The destination may not exist yet, so its nearest existing parent is measured. With 100
        // MiB free and a margin of 64 MiB, a plan of up to 36 MiB passes.
        long free = new DriveInfo(ExistingAncestor(Root)).AvailableFreeSpace;
        if (total > free - limits.FreeMarginBytes)
        {
            throw new IOException(
                $"'{_zipPath}' would unpack to {total:N0} bytes, but only {free:N0} are free at '{Root}' and {limits.FreeMarginBytes:N0} must stay free; nothing was extracted");
        }

        // The size of the whole archive is the measure, even when the prefix picks one folder. At
        // a factor of 100, a 1,000-byte archive may unpack to 100,000 bytes but not to 100,001.
        long archive = new FileInfo(_zipPath).Length;
        if (total > archive * limits.MaxExpansion)
        {
            throw new InvalidDataException(
                $"'{_zipPath}' would unpack to {total:N0} bytes, more than {limits.MaxExpansion} times its own {archive:N0}; nothing was extracted");
        }
    }

    /// <summary>
    /// Climbs until a folder exists: "/lib/model/" gives "/lib" when only that is there. If not
    /// even the root exists, the climb ends in null and the root is returned.
    /// </summary>
    private static string ExistingAncestor(string path)
    {
        string? folder = path;
        while (folder is not null && !Directory.Exists(folder))
        {
            folder = Path.GetDirectoryName(Path.TrimEndingDirectorySeparator(folder));
        }

        return folder ?? Path.GetPathRoot(path) ?? "/";
    }

    /// <summary>
    /// Only builds the exception; the caller throws it. ZipFolderExtractor uses it too, for entries
    /// whose content proves wrong during the copy.
    /// </summary>
    internal InvalidDataException Refusal(ZipArchiveEntry entry, string reason) =>
        new("Zip entry '" + entry.FullName + "' in '" + _zipPath + "' cannot be extracted: " + reason + "; nothing was extracted");

    /// <summary>
    /// The entry reads from its ZipArchive, which must stay open until the file has been copied.
    /// </summary>
    internal readonly record struct PlannedFile(ZipArchiveEntry Entry, string Destination);
}
