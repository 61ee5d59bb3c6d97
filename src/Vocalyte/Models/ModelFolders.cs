namespace Vocalyte.Core;

/// <summary>Folder steps both model installers share: comparing paths, swapping a checked folder in, clearing leftovers.</summary>
internal static class ModelFolders
{
    // The hidden folders installs work in, named with the installing process, so a later run tells its own from a dead run's.
    public const string Adding = ".adding-";
    public const string Replaced = ".replaced-";
    public const string Unpacking = ".unpacking-";
    public const string Superseded = ".superseded-";

    private static readonly string[] WorkPrefixes = [Adding, Replaced, Unpacking, Superseded];

    /// <summary>A fresh name for an install's hidden work folder in <paramref name="library"/>, such as ".adding-4711-…".</summary>
    public static string WorkFolder(string library, string prefix) =>
        Path.Combine(library, $"{prefix}{Environment.ProcessId}-{Guid.NewGuid():N}");

    /// <summary>Removes the work folders that installs of runs no longer alive left (a killed app's half-unpacked archive).</summary>
    public static void RemoveDeadRunsWork(string library)
    {
        if (!Directory.Exists(library))
            return;
        foreach (var folder in Directory.EnumerateDirectories(library, ".*"))
        {
            var name = Path.GetFileName(folder);
            if (WorkPrefixes.FirstOrDefault(p => name.StartsWith(p, StringComparison.Ordinal)) is { } prefix && !IsAlive(OwnerOf(name[prefix.Length..])))
                DeleteQuietly(folder);
        }
    }

    private static int? OwnerOf(string rest) =>
        rest.IndexOf('-', StringComparison.Ordinal) is var dash and > 0 && int.TryParse(rest[..dash], System.Globalization.CultureInfo.InvariantCulture, out var pid) ? pid : null;

    private static bool IsAlive(int? pid)
    {
        if (pid is not { } id)
            return false;
        if (id == Environment.ProcessId)
            return true;
        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(id);
            return !process.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }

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
