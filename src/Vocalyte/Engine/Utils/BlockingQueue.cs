namespace Vocalyte.Utils;

/// <summary>
/// An unbounded FIFO whose taker sleeps on a condition variable while it is empty. Unlike the
/// framework's blocking collection it does not spin before sleeping, which on a paced stream of
/// small items cost the worker more CPU than the items themselves.
/// </summary>
internal sealed class BlockingQueue<T>
{
    private readonly object _gate = new();
    // Room for a few seconds of audio chunks, so a steady stream never grows it on the feeding thread.
    private readonly Queue<T> _items = new(64);
    private bool _completed;

    /// <summary>Appends and wakes the taker; never blocks.</summary>
    /// <exception cref="InvalidOperationException">The queue was completed.</exception>
    internal void Add(T item)
    {
        lock (_gate)
        {
            if (_completed)
            {
                throw new InvalidOperationException("The input was completed; no more items can be added.");
            }
            _items.Enqueue(item);
            Monitor.Pulse(_gate);
        }
    }

    /// <summary>Closes the queue for adding; completing again has no effect.</summary>
    internal void CompleteAdding()
    {
        lock (_gate)
        {
            _completed = true;
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>Takes the oldest item, waiting while the queue is empty; false once it is completed and empty.</summary>
    internal bool TryTake(out T item)
    {
        lock (_gate)
        {
            while (_items.Count == 0 && !_completed)
            {
                Monitor.Wait(_gate);
            }
            return _items.TryDequeue(out item!);
        }
    }
}
