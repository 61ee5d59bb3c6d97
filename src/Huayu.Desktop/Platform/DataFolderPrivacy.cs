using Huayu.Desktop.Native.Libc;
using Huayu.Engine.Storage;

namespace Huayu.Desktop.Platform;

/// <summary>
/// The data folder holds the child's voice, progress, settings and logs: it is made the owner's only
/// (0700), everything this process and its ffmpeg children create is the owner's only (a 077 mask), and
/// what an older version left readable by others is closed once, when the folder is found open.
/// </summary>
public static class DataFolderPrivacy
{
    private const uint OthersAndGroupMask = 0b000_111_111;

    public static void Apply(string dataFolder)
    {
        if (OperatingSystem.IsWindows())
            return;
        _ = LibcNative.Umask(OthersAndGroupMask);
        Directory.CreateDirectory(dataFolder);
        if (File.GetUnixFileMode(dataFolder) == OwnerOnlyFiles.FolderMode)
            return;
        File.SetUnixFileMode(dataFolder, OwnerOnlyFiles.FolderMode);
        foreach (var entry in new DirectoryInfo(dataFolder).EnumerateFileSystemInfos("*", new EnumerationOptions { RecurseSubdirectories = true, AttributesToSkip = FileAttributes.ReparsePoint }))
        {
            var mode = entry is DirectoryInfo ? OwnerOnlyFiles.FolderMode : OwnerOnlyFiles.FileMode;
            if ((entry.UnixFileMode & ~mode) != 0)
                entry.UnixFileMode &= mode;
        }
    }
}
