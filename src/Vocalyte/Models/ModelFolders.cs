namespace Vocalyte.Core;

/// <summary>Folder steps both model installers share: comparing paths, swapping a checked folder in, clearing leftovers.</summary>
internal static class ModelFolders
{
    public static bool SamePath(string a, string b) =>
        string.Equals(
            Path.TrimEndingDirectorySeparator(Path.GetFullPath(a)), Path.TrimEndingDirectorySeparator(Path.GetFullPath(b)), StringComparison.Ordinal);

    /// <summary>
    /// Moves <paramref name="complete"/> to <paramref name="destination"/>; an earlier folder there steps aside to
    /// <paramref name="retired"/> first and comes back if the new one cannot move in.
    /// </summary>
    public static void MoveIntoPlace(string complete, string destination, string retired)
    {
        bool replacing = Directory.Exists(destination);
        if (replacing)
        {
            Directory.Move(destination, retired);
        }

        try
        {
            Directory.Move(complete, destination);
        }
        catch when (replacing)
        {
            Directory.Move(retired, destination);
            throw;
        }

        if (replacing)
        {
            DeleteQuietly(retired);
        }
    }

    public static void DeleteQuietly(string folder)
    {
        try
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
        catch (IOException)
        {
            // A hidden leftover is never registered and the next install uses a new name.
        }
    }
}
