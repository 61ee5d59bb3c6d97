using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using Huayu.Engine.Platform;

namespace Huayu.Desktop.Platform;

/// <summary>
/// The device identifier is derived from the system's machine id, keyed for this application so the raw
/// machine id never leaves the device; without one, a random id is kept in the data folder.
/// </summary>
public sealed class DesktopDeviceInfo(string dataDir) : IDeviceInfo
{
    private const string StoredIdFileName = "device-id";
    private static readonly string[] MachineIdFiles = ["/etc/machine-id", "/var/lib/dbus/machine-id"];
    private static readonly byte[] ApplicationKey = Encoding.UTF8.GetBytes("huayu-device-identifier");

    private readonly Lazy<string> _identifier = new(() => ReadOrCreate(dataDir));

    public string UniqueIdentifier => _identifier.Value;

    public string OperatingSystemDescription => RuntimeInformation.OSDescription;

    private static string ReadOrCreate(string dataDir)
    {
        var machineId = MachineIdFiles.Where(File.Exists).Select(path => File.ReadAllText(path).Trim()).FirstOrDefault(id => id.Length > 0);
        if (machineId is not null)
        {
            return Convert.ToHexStringLower(HMACSHA256.HashData(ApplicationKey, Encoding.UTF8.GetBytes(machineId)))[..32];
        }
        var storedPath = Path.Combine(dataDir, StoredIdFileName);
        if (File.Exists(storedPath) && File.ReadAllText(storedPath).Trim() is { Length: > 0 } stored)
        {
            return stored;
        }
        var created = Guid.NewGuid().ToString("N");
        Directory.CreateDirectory(dataDir);
        var temporary = storedPath + ".tmp";
        File.WriteAllText(temporary, created);
        File.Move(temporary, storedPath, overwrite: true);
        return created;
    }
}
