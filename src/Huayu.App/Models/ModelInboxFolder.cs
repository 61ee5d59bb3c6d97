namespace Huayu.App.Models;

/// <summary>The folder of the data folder where a parent drops speech model archives to be added at the next start.</summary>
public static class ModelInboxFolder
{
    public const string Name = "models-inbox";

    public static string In(string dataFolder) => Path.Combine(dataFolder, Name);

    /// <summary>The archives waiting, in name order; none when the folder does not exist.</summary>
    public static IReadOnlyList<string> WaitingArchives(string dataFolder)
    {
        var folder = In(dataFolder);
        if (!Directory.Exists(folder))
        {
            return [];
        }

        var archives = Directory.GetFiles(folder, "*.zip", SearchOption.TopDirectoryOnly);
        Array.Sort(archives, StringComparer.Ordinal);
        return archives;
    }
}
