namespace Huayu.Engine.Content;

public static class ContentPackage
{
    /// <summary>Opens a folder as a folder package and anything else as a zip archive.</summary>
    public static IContentPackage Open(string path) =>
        Directory.Exists(path) ? new FolderContentPackage(path) : new ZipContentPackage(path);
}
