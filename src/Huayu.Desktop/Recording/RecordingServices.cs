using Huayu.Desktop.Native.RaylibCs.Window;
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

    /// <summary>
    /// At exit, lets recordings that are still being written finish and be handed on (up to
    /// <paramref name="limit"/>), running frames without drawing, so a recording stopped just before
    /// the window closed is kept.
    /// </summary>
    public static void FinishPending(EngineHost host, TimeSpan limit)
    {
        if (!host.Services.TryGet<IRecorderFactory>(out var factory) || factory is not FfmpegRecorderFactory recorders || !recorders.IsFinishing)
            return;
        host.Log.Info("Waiting for the recording to be written...");
        var until = DateTime.UtcNow + limit;
        using var pause = new ManualResetEventSlim();
        while (recorders.IsFinishing && DateTime.UtcNow < until)
        {
            pause.Wait(15);
            host.RunFrame(0.015);
        }
        if (recorders.IsFinishing)
            host.Log.Error("The recording could not be finished before the application closed.");
    }
}
