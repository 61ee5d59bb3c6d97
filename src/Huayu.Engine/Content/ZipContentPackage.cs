using System.IO.Compression;

namespace Huayu.Engine.Content;

/// <summary>
/// A package in a zip archive. Entries are read whole into memory when opened, so callers may read
/// them on any thread while the archive itself is touched only under a lock.
/// </summary>
public sealed class ZipContentPackage : IContentPackage
{
    /// <summary>The most one entry may hold: a stream in memory cannot pass 2 GB, and no lesson asset comes near this.</summary>
    public const long MaxEntryBytes = 1L << 30;

    // What a declared size may reserve up front; a lying header gets no more than this.
    private const int MaxInitialCapacity = 16 << 20;

    private readonly Lock _gate = new();
    private readonly ZipArchive _archive;
    private readonly Dictionary<string, ZipArchiveEntry> _entries;
    private readonly string[] _orderedNames;

    public ZipContentPackage(string zipPath)
    {
        Location = Path.GetFullPath(zipPath);
        if (!File.Exists(Location))
            throw new FileNotFoundException($"package '{Location}' not found", Location);
        _archive = ZipFile.OpenRead(Location);
        _entries = new Dictionary<string, ZipArchiveEntry>(StringComparer.Ordinal);
        foreach (var entry in _archive.Entries)
        {
            if (entry.FullName.EndsWith('/'))
                continue;
            if (TryNormalize(entry.FullName, out var name))
                _entries[name] = entry;
        }
        _orderedNames = [.. _entries.Keys.Order(StringComparer.Ordinal)];
    }

    public string Location { get; }

    public bool Exists(string entryPath) => _entries.ContainsKey(EntryPath.Normalize(entryPath));

    public Stream Open(string entryPath)
    {
        if (!_entries.TryGetValue(EntryPath.Normalize(entryPath), out var entry))
            throw new FileNotFoundException($"'{entryPath}' is not in the package {Location}", entryPath);
        if (entry.Length > MaxEntryBytes)
            throw new InvalidDataException($"'{entryPath}' in the package {Location} declares {entry.Length:N0} bytes, more than the {MaxEntryBytes:N0} an entry may hold");
        lock (_gate)
        {
            var copy = new MemoryStream((int)Math.Min(entry.Length, MaxInitialCapacity));
            // The reader stops at the declared size, so a smaller capacity only grows as real bytes arrive.
            using (var source = entry.Open())
                source.CopyTo(copy);
            copy.Position = 0;
            return copy;
        }
    }

    public IReadOnlyList<string> List(string folder)
    {
        var prefix = EntryPath.FolderPrefix(folder);
        return [.. _orderedNames.Where(n => n.StartsWith(prefix, StringComparison.Ordinal))];
    }

    public void Dispose()
    {
        lock (_gate)
            _archive.Dispose();
    }

    // An entry that names a path outside the package is never served.
    private static bool TryNormalize(string name, out string normalized)
    {
        try
        {
            normalized = EntryPath.Normalize(name);
            return normalized.Length > 0;
        }
        catch (ArgumentException)
        {
            normalized = "";
            return false;
        }
    }
}
