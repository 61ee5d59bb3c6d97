/*
 * Registers the headless services on a host and returns the factory, through which a caller can
 * reach the recorders made.
 */
namespace Huayu.Engine.Recording.Headless;

/// <summary>Installs the headless recording services: recorders, rendered frames after each frame, a 1920x1080 screen.</summary>
public static class HeadlessRecording
{
    public static HeadlessRecorderFactory Install(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var factory = new HeadlessRecorderFactory(host, Path.Combine(host.Paths.PersistentDataPath, ".recording"));
        var frames = new HeadlessRenderedFrames();
        host.Services.Register<IRecorderFactory>(factory);
        host.Services.Register<IRenderedFrames>(frames);
        // The same object is service and frame system: sinks join through the service, and this
        // tick delivers their pictures.
        host.AddFrameSystem(frames, FramePhase.Late);
        host.Services.Register<IScreen>(new HeadlessScreen(1920, 1080));
        return factory;
    }
}
