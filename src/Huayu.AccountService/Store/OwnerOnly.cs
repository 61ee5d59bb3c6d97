namespace Huayu.AccountService.Store;

/// <summary>
/// Makes the data folder and the store readable by the service's user only, whatever modes they had
/// before: they hold phone numbers and children's profiles.
/// </summary>
public static class OwnerOnly
{
    private const UnixFileMode FolderMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    private const UnixFileMode FileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>Creates the folder when it is missing and sets it to mode 0700.</summary>
    public static void Folder(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(path);
            return;
        }

        Directory.CreateDirectory(path, FolderMode);
        File.SetUnixFileMode(path, FolderMode);
    }

    /// <summary>Creates the file empty when it is missing and sets it, and any of its named companions, to mode 0600.</summary>
    public static void Files(string path, params string[] companionSuffixes)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        if (!File.Exists(path))
        {
            using var created = new FileStream(path, new FileStreamOptions { Mode = System.IO.FileMode.CreateNew, Access = FileAccess.Write, UnixCreateMode = FileMode });
        }

        foreach (var file in companionSuffixes.Select(suffix => path + suffix).Prepend(path).Where(File.Exists))
        {
            File.SetUnixFileMode(file, FileMode);
        }
    }
}
