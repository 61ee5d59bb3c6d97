namespace Vocalyte.Utils;

/// <summary>Turns a folder argument into the prefix that the archive's entry names start with.</summary>
internal static class ZipEntryName
{
    /// <summary>Forward slashes, one trailing slash, no leading slash; <paramref name="name"/> must not be empty.</summary>
    public static string FolderPrefix(string name)
    {
        string prefix = name.Replace('\\', '/');
        if (!prefix.EndsWith('/'))
        {
            prefix += "/";
        }

        return prefix.StartsWith('/') ? prefix[1..] : prefix;
    }
}
