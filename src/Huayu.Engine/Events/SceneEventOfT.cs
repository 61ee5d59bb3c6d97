/*
 * Keeps its listeners in an array that is replaced rather than edited, so Invoke walks the array
 * it read even when a listener adds or removes handlers meanwhile; such a change takes effect from
 * the next raise.
 */
namespace Huayu.Engine.Events;

/// <summary>A scene event with one argument; the same subscription rules as <see cref="SceneEvent"/>.</summary>
public class SceneEvent<T>
{
    private Action<T>[] _listeners = [];

    public int ListenerCount => Volatile.Read(ref _listeners).Length;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        CopyOnWriteArray.Append(ref _listeners, listener);
    }

    public bool RemoveListener(Action<T> listener) => CopyOnWriteArray.RemoveLast(ref _listeners, listener);

    public void RemoveAllListeners() => Volatile.Write(ref _listeners, []);

    public void Invoke(T value)
    {
        foreach (var listener in Volatile.Read(ref _listeners))
            listener(value);
    }
}
