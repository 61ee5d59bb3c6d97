/*
 * Swaps the current thread's synchronisation context in the constructor and puts the earlier one
 * back in Dispose, so both must run on the same thread and nested scopes must end in reverse
 * order.
 */
namespace Huayu.Engine.Threading;

/// <summary>Installs a synchronisation context on the current thread until disposed.</summary>
public readonly struct ContextScope : IDisposable
{
    private readonly SynchronizationContext? _previous;
    private readonly bool _changed;

    internal ContextScope(SynchronizationContext context)
    {
        _previous = SynchronizationContext.Current;
        _changed = _previous != context;
        if (_changed)
            SynchronizationContext.SetSynchronizationContext(context);
    }

    public void Dispose()
    {
        if (_changed)
            SynchronizationContext.SetSynchronizationContext(_previous);
    }
}
