/*
 * Calls the component hooks on behalf of the host and contains their failures: each hook goes
 * through Guard, which logs an exception so that the remaining components still run. Created
 * queues a component for its first-enabled hook and lists it for frames only if its type overrides
 * OnFrame. In a frame the host calls RunFirstEnabled and then RunFrame, inside the main-thread
 * context it has already entered. The two lists have no lock and rely on that one thread.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Huayu.Engine.Logging;

namespace Huayu.Engine;

/// <summary>Runs the component hooks in their documented order, without allocating per frame.</summary>
internal sealed class ComponentLifecycle(EngineHost host)
{
    /// <summary>
    /// Shared by every host in the process, hence the concurrent map; it spares repeating the
    /// reflection for a known type.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, bool> OverridesFrame = new();
    private readonly List<Component> _awaitingFirstEnable = [];
    private readonly List<Component> _framed = [];
    private bool _framedHasDead;

    public void Created(Component component)
    {
        if (component.CreatedRan)
            return;
        component.CreatedRan = true;
        _awaitingFirstEnable.Add(component);
        if (OverridesFrame.GetOrAdd(component.GetType(), HasOwnFrameHook))
            _framed.Add(component);
        using (host.EnterMainContext())
            Guard(component, static c => c.RunCreated(), "OnCreated");
    }

    public void Destroyed(Component component)
    {
        _framedHasDead = true;
        using (host.EnterMainContext())
            Guard(component, static c => c.RunDestroyed(), "OnDestroyed");
    }

    public void RunFirstEnabled()
    {
        // Compacts in place: kept never passes i, so a write lands only on a slot already read.
        // With A not eligible, B ready, C dead and D created by B's hook, A stays at 0, D moves to
        // 1 and the last two slots are cut.
        var pending = _awaitingFirstEnable;
        var countAtStart = pending.Count;
        var kept = 0;
        for (var i = 0; i < countAtStart; i++)
        {
            var component = pending[i];
            if (!component.IsAlive)
                continue;
            if (!component.IsEligibleForFrame)
            {
                pending[kept++] = component;
                continue;
            }
            // Set before the hook, so a hook that throws is not retried and frame hooks can still
            // follow.
            component.FirstEnabledRan = true;
            Guard(component, static c => c.RunFirstEnabled(), "OnFirstEnabled");
        }
        for (var i = countAtStart; i < pending.Count; i++)
            pending[kept++] = pending[i];
        pending.RemoveRange(kept, pending.Count - kept);
    }

    public void RunFrame()
    {
        var framed = _framed;
        var countAtStart = framed.Count;
        for (var i = 0; i < countAtStart; i++)
        {
            var component = framed[i];
            if (component.FirstEnabledRan && component.IsEligibleForFrame)
                Guard(component, static c => c.RunFrame(), "OnFrame");
        }
        // Destroyed only raises the flag, because removing entries during the loop would shift its
        // indices.
        if (_framedHasDead)
        {
            _framedHasDead = false;
            framed.RemoveAll(static c => !c.IsAlive);
        }
    }

    private void Guard(Component component, Action<Component> hook, string hookName)
    {
        try
        {
            hook(component);
        }
        catch (Exception error)
        {
            host.Log.Error($"{component}.{hookName} failed", error);
        }
    }

    private static bool HasOwnFrameHook(Type type)
    {
        // Finds the most derived OnFrame; if Component itself declares it, there is no override to
        // call.
        var method = type.GetMethod("OnFrame", BindingFlags.Instance | BindingFlags.NonPublic, Type.EmptyTypes);
        return method is not null && method.DeclaringType != typeof(Component);
    }
}
