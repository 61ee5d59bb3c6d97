using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using Huayu.Engine.Logging;
using Huayu.Engine.Platform;
using Huayu.Engine.Storage;

namespace Huayu.Desktop.Platform;

/// <summary>
/// The device identifier is 128 random bits made once and kept in the data folder, readable by its owner
/// only: the account service hands a fresh token to whoever presents it, so it must be a secret, never
/// something another user of the machine could read or work out from public files.
/// </summary>
public sealed class DesktopDeviceInfo(string dataDir, ILog log) : IDeviceInfo
{
    public const string StoredIdFileName = "device-id";

    private const int IdBytes = 16;

    private readonly Lazy<string> _identifier = new(() => ReadOrCreate(Path.Combine(dataDir, StoredIdFileName), log));

    public string UniqueIdentifier => _identifier.Value;

    public string OperatingSystemDescription => RuntimeInformation.OSDescription;

    private static string ReadOrCreate(string path, ILog log)
    {
        if (File.Exists(path) && File.ReadAllText(path).Trim() is { } stored && IsIdentifier(stored))
        {
            // A file from an older version, or one copied in, may be readable by others.
            if (!OperatingSystem.IsWindows())
                File.SetUnixFileMode(path, OwnerOnlyFiles.FileMode);
            return stored;
        }

        var created = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(IdBytes));
        try
        {
            AtomicFile.Write(path, Encoding.ASCII.GetBytes(created));
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // Signing in still works this run; the next start makes and tries to keep a new one.
            log.Error($"the device identifier could not be kept in {path}; it lasts for this run only", error);
        }
        return created;
    }

    private static bool IsIdentifier(string text) =>
        text.Length == 2 * IdBytes && text.All(char.IsAsciiHexDigitLower);
}
