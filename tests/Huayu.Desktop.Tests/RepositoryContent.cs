/*
 * Climbs from the test binaries towards the root and returns the nearest content folder that holds
 * scenes/Gallery.json.
 */
namespace Huayu.Desktop.Tests;

/// <summary>Finds the repository's content folder from the test's output folder.</summary>
internal static class RepositoryContent
{
    public static string Folder
    {
        get
        {
            for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
            {
                var content = Path.Combine(folder.FullName, "content");
                // Testing for the file, not just the folder, passes over an unrelated folder named
                // content on the way up.
                if (File.Exists(Path.Combine(content, "scenes", "Gallery.json")))
                {
                    return content;
                }
            }

            throw new DirectoryNotFoundException("content/scenes/Gallery.json was not found above " + AppContext.BaseDirectory);
        }
    }
}
