/*
 * Serves package entries straight from files below one root folder. Exists and Open go through
 * FullPath, and List through FolderPrefix, so the same path rules apply to all three.
 */
namespace Huayu.Engine.Content;

/// <summary>A package laid out as a folder (development runs and tests).</summary>
public sealed class FolderContentPackage : IContentPackage
{
    private readonly string _root;

    public FolderContentPackage(string folder)
    {
        _root = Path.GetFullPath(folder);
        if (!Directory.Exists(_root))
            throw new DirectoryNotFoundException($"package folder '{_root}' not found");
    }

    public string Location => _root;

    public bool Exists(string entryPath) => File.Exists(FullPath(entryPath));

    public Stream Open(string entryPath)
    {
        var path = FullPath(entryPath);
        if (!File.Exists(path))
            throw new FileNotFoundException($"'{entryPath}' is not in the package {_root}", entryPath);
        return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
    }

    public IReadOnlyList<string> List(string folder)
    {
        // An empty folder gives an empty prefix, and the listing then starts at the root itself.
        var prefix = EntryPath.FolderPrefix(folder);
        var start = Path.Combine(_root, prefix);
        if (!Directory.Exists(start))
            return [];
        // Paths are relative to the root, not to the listed folder, so each can be passed back to
        // Open.
        return [.. Directory.EnumerateFiles(start, "*", SearchOption.AllDirectories)
            .Select(p => Path.GetRelativePath(_root, p).Replace('\\', '/'))
            .Order(StringComparer.Ordinal)];
    }

    public void Dispose()
    {
    }

    /// <summary>
    /// Normalize must come first: Path.Combine drops the root when its second part is rooted.
    /// </summary>
    private string FullPath(string entryPath) => Path.Combine(_root, EntryPath.Normalize(entryPath));
}
