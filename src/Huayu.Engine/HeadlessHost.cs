using Huayu.Engine.Logging;
using Huayu.Engine.Settings;

namespace Huayu.Engine;

/// <summary>
/// A host without window or devices whose frames are stepped on demand, with a chosen duration. It
/// starts with a <see cref="PrefsStore"/> in its data folder.
/// </summary>
public sealed class HeadlessHost : EngineHost
{
    private readonly string? _ownedDataFolder;

    /// <summary>A host whose log is captured and whose data folder is a fresh temporary folder, removed on dispose.</summary>
    public HeadlessHost()
        : this(CreateTemporaryFolder(), new CaptureLog())
    {
        _ownedDataFolder = Paths.PersistentDataPath;
    }

    public HeadlessHost(AppPaths paths, ILog log)
        : base(paths, log)
    {
        Services.Register(new PrefsStore(paths.PersistentDataPath, log));
    }

    private HeadlessHost(string dataFolder, CaptureLog log)
        : this(AppPaths.ForPackage(dataFolder, Path.Combine(dataFolder, "package")), log)
    {
        CapturedLog = log;
    }

    /// <summary>The captured log when the host made its own; null when a log was passed in.</summary>
    public CaptureLog? CapturedLog { get; }

    public void Step(double frameSeconds) => RunFrame(frameSeconds);

    public void Step(int frames, double frameSeconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        for (var i = 0; i < frames; i++)
            RunFrame(frameSeconds);
    }

    protected override void Dispose(bool disposing)
    {
        base.Dispose(disposing);
        if (disposing && _ownedDataFolder is not null && Directory.Exists(_ownedDataFolder))
            Directory.Delete(_ownedDataFolder, recursive: true);
    }

    private static string CreateTemporaryFolder() => Directory.CreateTempSubdirectory("huayu-headless-").FullName;
}
