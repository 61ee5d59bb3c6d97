namespace Huayu.Engine.Storage;

/// <summary>
/// The data folder holds the child's voice, progress and sign-in state: it and everything in it are
/// readable by the user who runs the application only.
/// </summary>
public static class OwnerOnlyFiles
{
    public const UnixFileMode FileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    public const UnixFileMode FolderMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

}
