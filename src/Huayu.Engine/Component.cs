using System.Collections;
using Huayu.Engine.Logging;
using Huayu.Engine.Routines;

namespace Huayu.Engine;

/// <summary>
/// Base class of everything a scene object carries. The engine calls the four hooks on the main
/// thread, each inside a try block that logs what a hook throws:
/// <list type="number">
/// <item><see cref="OnCreated"/>: once, when the component is added; for a loaded scene, after every
/// object, field and reference of the scene is set, in file order. It runs on inactive objects too.</item>
/// <item><see cref="OnFirstEnabled"/>: once, in the first frame in which the component is enabled and
/// its object is active in the hierarchy, before any <see cref="OnFrame"/> of that frame.</item>
/// <item><see cref="OnFrame"/>: each later frame in which that still holds (and in that first frame,
/// right after <see cref="OnFirstEnabled"/>), in the order the components were added.</item>
/// <item><see cref="OnDestroyed"/>: once, immediately when the component, its object or its scene is
/// destroyed; children go before parents, an object's components in reverse order.</item>
/// </list>
/// A frame runs: early frame systems, first-enabled hooks, frame hooks, routines, posted continuations,
/// a requested scene load, late frame systems.
/// </summary>
public abstract class Component
{
    private SceneObject? _object;

    public SceneObject Object => _object ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");

    public EngineHost Host => Object.Scene.Host;

    public ILog Log => Host.Log;

    private bool _enabled = true;

    public bool Enabled
    {
        get => _enabled;
        set => SetDrawn(ref _enabled, value);
    }

    /// <summary>False once the component or its object is destroyed.</summary>
    public bool IsAlive => _object is not null && !IsDestroyed && _object.IsAlive;

    internal bool IsDestroyed { get; private set; }

    internal bool CreatedRan { get; set; }

    /// <summary>The type name scene data created it under, which references by that name look for first.</summary>
    internal string? SceneTypeName { get; set; }

    internal bool FirstEnabledRan { get; set; }

    internal bool IsEligibleForFrame => Enabled && IsAlive && Object.ActiveInHierarchy;

    /// <summary>The liveness test for references: a null, destroyed or detached component counts as absent.</summary>
    public static bool Alive(Component? component) => component is not null && component.IsAlive;

    /// <summary>Starts a routine; its first step runs now, up to its first yield.</summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        return Host.Routines.Start(this, routine);
    }

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => Host.Routines.StopAll(this);

    public void Destroy()
    {
        if (IsDestroyed || _object is null)
            return;
        IsDestroyed = true;
        InvalidateScreen();
        Host.Routines.StopAll(this);
        if (CreatedRan)
            Host.Lifecycle.Destroyed(this);
        _object.Forget(this);
    }

    protected virtual void OnCreated()
    {
    }

    /// <summary>Sets a field the screen shows; a change asks for the screen to be drawn again.</summary>
    protected bool SetDrawn<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return false;
        field = value;
        InvalidateScreen();
        return true;
    }

    /// <summary>Asks for the screen to be drawn again, for a change no setter saw (content changed in place).</summary>
    protected void InvalidateScreen() => _object?.Scene.Host.Screen.Invalidate();

    protected virtual void OnFirstEnabled()
    {
    }

    protected virtual void OnFrame()
    {
    }

    protected virtual void OnDestroyed()
    {
    }

    internal bool TryGetHost(out EngineHost host)
    {
        host = _object?.Scene.Host!;
        return _object is not null;
    }

    internal void Bind(SceneObject owner)
    {
        if (_object is not null)
            throw new InvalidOperationException($"{GetType().Name} is already attached to '{_object.Name}'");
        _object = owner;
    }

    internal void RunCreated() => OnCreated();

    internal void RunFirstEnabled() => OnFirstEnabled();

    internal void RunFrame() => OnFrame();

    internal void RunDestroyed() => OnDestroyed();

    public override string ToString() => _object is null ? GetType().Name : $"{_object.Name}.{GetType().Name}";
}
