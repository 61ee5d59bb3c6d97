namespace Huayu.Engine.Content;

/// <summary>Normalises entry paths and refuses those that would leave the package.</summary>
public static class EntryPath
{
    public static string Normalize(string entryPath)
    {
        ArgumentNullException.ThrowIfNull(entryPath);
        var path = entryPath.Replace('\\', '/');
        if (path.StartsWith('/') || Path.IsPathRooted(path) || path.Contains(':', StringComparison.Ordinal))
            throw new ArgumentException($"entry path '{entryPath}' must be relative to the package", nameof(entryPath));
        var parts = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Any(p => p is "." or ".."))
            throw new ArgumentException($"entry path '{entryPath}' must not contain '.' or '..'", nameof(entryPath));
        return string.Join('/', parts);
    }

    /// <summary>A folder prefix that ends in '/', or the empty text for the whole package.</summary>
    public static string FolderPrefix(string folder)
    {
        var normalized = Normalize(folder);
        return normalized.Length == 0 ? "" : normalized + "/";
    }
}
