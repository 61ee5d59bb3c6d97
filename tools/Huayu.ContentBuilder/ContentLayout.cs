namespace Huayu.ContentBuilder;

/// <summary>
/// Where each file of the content folder goes in the package: everything at its relative path, except
/// that every folder of <c>models/</c> becomes a speech model under <c>assets/models/</c> and <c>sources/</c>
/// (what the generators read) stays out.
/// </summary>
internal static class ContentLayout
{
    public const string ModelsFolder = "models";
    public const string PackagedModelsFolder = "assets/models/";

    public static List<PackageFile> FilesOf(string contentFolder)
    {
        if (!Directory.Exists(contentFolder))
        {
            throw new DirectoryNotFoundException("huayu-content: content folder " + contentFolder + " not found");
        }

        var files = new List<PackageFile>();
        foreach (string path in Directory.EnumerateFiles(contentFolder, "*", SearchOption.AllDirectories))
        {
            string relative = Path.GetRelativePath(contentFolder, path).Replace('\\', '/');
            if (EntryNameFor(relative) is { } entryName)
            {
                files.Add(new PackageFile(path, entryName));
            }
        }

        return files;
    }

    /// <summary>The package entry of a content-relative path, or null for what is not packed.</summary>
    public static string? EntryNameFor(string relative)
    {
        string[] parts = relative.Split('/');
        if (parts.Any(part => part.StartsWith('.')) || parts[0] == Pipeline.ContentSources.SourcesFolderName)
        {
            return null;
        }

        if (parts[0] != ModelsFolder)
        {
            return relative;
        }

        // Loose files beside the model folders (the README that says how to add models) stay out.
        return parts.Length > 2 ? PackagedModelsFolder + string.Join('/', parts[1..]) : null;
    }
}
