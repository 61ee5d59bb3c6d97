using System.Security.Cryptography;
using System.Text;

namespace Huayu.App.Course.Pupils;

/// <summary>
/// Each pupil's progress lives in a folder of its own inside the data folder, so siblings on one computer keep
/// their own stars and reviews; the folder is named by a digest of the account, so the name says nothing of it.
/// </summary>
public static class PupilFolders
{
    public const string FolderName = "pupils";

    public static string For(string dataFolder, string account)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        ArgumentException.ThrowIfNullOrEmpty(account);
        var digest = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(account)));
        return Path.Combine(dataFolder, FolderName, "pupil-" + digest[..16]);
    }

    /// <summary>True once any pupil has a folder: the data folder's own progress then belongs to nobody.</summary>
    public static bool AnyExist(string dataFolder) =>
        Directory.Exists(Path.Combine(dataFolder, FolderName))
        && Directory.EnumerateDirectories(Path.Combine(dataFolder, FolderName), "pupil-*").Any();
}
