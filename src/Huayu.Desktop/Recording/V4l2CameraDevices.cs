using Huayu.Engine;
using Huayu.Engine.Recording.Devices;

namespace Huayu.Desktop.Recording;

/// <summary>
/// The machine's Video4Linux cameras, by the names the kernel gives them. A desktop camera looks at
/// the person in front of the screen, so every camera counts as front-facing.
/// </summary>
public sealed class V4l2CameraDevices : ICameraDevices
{
    private readonly EngineHost _host;
    private readonly string _classFolder;

    public V4l2CameraDevices(EngineHost host, string classFolder = "/sys/class/video4linux")
    {
        _host = host;
        _classFolder = classFolder;
    }

    public IReadOnlyList<CameraDevice> Devices => [.. Nodes().Select(node => new CameraDevice(node.Name, IsFrontFacing: true))];

    public CameraTexture Open(CameraDevice device, int requestedWidth, int requestedHeight, int requestedFrameRate)
    {
        var path = Nodes().Where(n => n.Name == device.Name).Select(n => n.DevicePath).FirstOrDefault()
            ?? throw new InvalidOperationException($"the camera '{device.Name}' is gone");
        return new FfmpegCameraTexture(path, requestedWidth, requestedHeight, requestedFrameRate, _host.Log);
    }

    // Each capture device also has metadata nodes; only index 0 of a device delivers pictures.
    private IEnumerable<(string Name, string DevicePath)> Nodes()
    {
        if (!Directory.Exists(_classFolder))
            yield break;
        foreach (var folder in Directory.EnumerateDirectories(_classFolder, "video*").Order(StringComparer.Ordinal))
        {
            var index = ReadLine(Path.Combine(folder, "index"));
            if (index is not null && index != "0")
                continue;
            var name = ReadLine(Path.Combine(folder, "name")) ?? Path.GetFileName(folder);
            yield return (name, "/dev/" + Path.GetFileName(folder));
        }
    }

    private static string? ReadLine(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadAllText(path).Trim() : null;
        }
        catch (IOException)
        {
            return null;
        }
    }
}
