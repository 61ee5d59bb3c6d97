using Huayu.Engine.Events;
using Huayu.Engine.Graphics;
using Huayu.Engine.Logging;
using Huayu.Engine.Routines;
using Huayu.Engine.Settings;
using Huayu.Engine.Threading;

namespace Huayu.Engine;

/// <summary>
/// The component host: services, clock, log, scenes, folders and the frame loop. It belongs to the
/// thread that created it (the main thread); every hook, routine and posted continuation runs there.
/// </summary>
public class EngineHost : IDisposable
{
    private IFrameSystem[] _earlySystems = [];
    private IFrameSystem[] _lateSystems = [];
    private bool _inFrame;

    public EngineHost(AppPaths paths, ILog log)
    {
        Paths = paths ?? throw new ArgumentNullException(nameof(paths));
        Log = log ?? throw new ArgumentNullException(nameof(log));
        Context = new MainThreadContext(log, Environment.CurrentManagedThreadId);
        Lifecycle = new ComponentLifecycle(this);
        Routines = new RoutineScheduler(this);
        Scenes = new SceneManager(this);
    }

    public ServiceRegistry Services { get; } = new();

    public FrameClock Clock { get; } = new();

    /// <summary>Whether the screen shows what the scene holds; the window draws only when it does not.</summary>
    public ScreenInvalidation Screen { get; } = new();

    public ILog Log { get; }

    public SceneManager Scenes { get; }

    public AppPaths Paths { get; }

    public MainThreadContext Context { get; }

    public bool IsMainThread => Context.IsMainThread;

    /// <summary>True while a frame runs; a scene load asked for meanwhile waits for the frame's end.</summary>
    public bool IsInFrame => _inFrame;

    internal ComponentLifecycle Lifecycle { get; }

    internal RoutineScheduler Routines { get; }

    public void AddFrameSystem(IFrameSystem system, FramePhase phase = FramePhase.Late)
    {
        ArgumentNullException.ThrowIfNull(system);
        if (phase == FramePhase.Early)
            CopyOnWriteArray.Append(ref _earlySystems, system);
        else
            CopyOnWriteArray.Append(ref _lateSystems, system);
    }

    public bool RemoveFrameSystem(IFrameSystem system) =>
        CopyOnWriteArray.RemoveLast(ref _earlySystems, system) | CopyOnWriteArray.RemoveLast(ref _lateSystems, system);

    /// <summary>
    /// Runs one frame of the given duration: clock, early systems, first-enabled hooks, frame hooks,
    /// routines, posted continuations, a requested scene load, late systems.
    /// </summary>
    public void RunFrame(double deltaSeconds)
    {
        if (!IsMainThread)
            throw new InvalidOperationException("frames run on the thread that created the host");
        if (_inFrame)
            throw new InvalidOperationException("a frame is already running");
        using var scope = EnterMainContext();
        _inFrame = true;
        try
        {
            Clock.Advance(deltaSeconds);
            TickSystems(Volatile.Read(ref _earlySystems));
            Lifecycle.RunFirstEnabled();
            Lifecycle.RunFrame();
            Routines.RunFrame(Clock);
            Context.RunPosted();
            Scenes.RunRequestedLoad();
            TickSystems(Volatile.Read(ref _lateSystems));
        }
        finally
        {
            _inFrame = false;
        }
    }

    /// <summary>Makes the main-thread context current, so an await in a hook comes back to the main thread.</summary>
    public ContextScope EnterMainContext() => new(Context);

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// Unloads the scene (running its destroyed hooks), lets frame systems finish their work in flight, then saves
    /// settings that were changed but not saved.
    /// </summary>
    protected virtual void Dispose(bool disposing)
    {
        if (!disposing)
            return;
        Scenes.UnloadCurrent();
        foreach (var system in _earlySystems.Concat(_lateSystems).OfType<IFinishingFrameSystem>())
            system.Finish();
        if (Services.TryGet<PrefsStore>(out var prefs) && prefs.HasUnsavedChanges)
            prefs.Save();
    }

    private void TickSystems(IFrameSystem[] systems)
    {
        foreach (var system in systems)
        {
            try
            {
                system.Tick(Clock);
            }
            catch (Exception error)
            {
                Log.Error($"frame system {system.GetType().Name} failed", error);
            }
        }
    }
}
