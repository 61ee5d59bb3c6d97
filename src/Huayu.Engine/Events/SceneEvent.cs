namespace Huayu.Engine.Events;

/// <summary>
/// A scene event without argument. Adding appends (the same handler may be added more than once),
/// removing takes away the latest matching subscription, raising calls the listeners on the calling
/// thread in subscription order. Adding and removing are safe from any thread; a raise sees the
/// listeners as they were when it began. Open for named event types of a component's contract.
/// </summary>
public class SceneEvent
{
    private Action[] _listeners = [];

    public int ListenerCount => Volatile.Read(ref _listeners).Length;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        CopyOnWriteArray.Append(ref _listeners, listener);
    }

    public bool RemoveListener(Action listener) => CopyOnWriteArray.RemoveLast(ref _listeners, listener);

    public void RemoveAllListeners() => Volatile.Write(ref _listeners, []);

    public void Invoke()
    {
        foreach (var listener in Volatile.Read(ref _listeners))
            listener();
    }
}
