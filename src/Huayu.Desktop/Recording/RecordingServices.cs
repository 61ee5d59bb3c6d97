using Huayu.Desktop.Native.Window;
using Huayu.Engine;
using Huayu.Engine.Recording;
using Huayu.Engine.Recording.Devices;

namespace Huayu.Desktop.Recording;

/// <summary>Registers this machine's recorders, window frames, screen, cameras and share panel with a host.</summary>
public static class RecordingServices
{
    public static void Register(EngineHost host, int windowWidth, int windowHeight)
    {
        host.Services.Register<IRecorderFactory>(new FfmpegRecorderFactory(host));
        host.Services.Register<IRenderedFrames>(new WindowFrames());
        host.Services.Register<IScreen>(new WindowScreen(windowWidth, windowHeight));
        host.Services.Register<ICameraDevices>(new V4l2CameraDevices(host));
        host.Services.Register<IShareSheet>(new SharePanel(host));
    }
}
