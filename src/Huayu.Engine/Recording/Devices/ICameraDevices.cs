namespace Huayu.Engine.Recording.Devices;

/// <summary>The device's cameras (none on most desktops and every build machine).</summary>
public interface ICameraDevices
{
    IReadOnlyList<CameraDevice> Devices { get; }

    /// <summary>A texture that shows the camera once it plays; the size and rate asked for are a wish the camera may not meet.</summary>
    CameraTexture Open(CameraDevice device, int requestedWidth, int requestedHeight, int requestedFrameRate);
}
