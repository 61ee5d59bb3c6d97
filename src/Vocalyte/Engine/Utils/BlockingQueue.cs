namespace Vocalyte.Utils;

/// <summary>
/// An unbounded FIFO with one taker, which sleeps while it is empty. Unlike the framework's blocking
/// collection it does not spin before sleeping, which on a paced stream of small items cost the worker more
/// CPU than the items themselves; and it wakes the taker through <see cref="ThreadWake"/>.
/// </summary>
internal sealed class BlockingQueue<T>
{
    private readonly Lock _gate = new();
    // Room for a few seconds of audio chunks, so a steady stream never grows it on the feeding thread.
    private readonly Queue<T> _items = new(64);
    private readonly ThreadWake _wake = new();
    private bool _completed;

    /// <summary>Appends and, unless told not to, wakes the taker; never blocks. A taker left asleep finds the item at the next wake.</summary>
    /// <exception cref="InvalidOperationException">The queue was completed.</exception>
    internal void Add(T item, bool wake = true)
    {
        lock (_gate)
        {
            if (_completed)
            {
                throw new InvalidOperationException("The input was completed; no more items can be added.");
            }
            _items.Enqueue(item);
        }
        if (wake)
        {
            _wake.Signal();
        }
    }

    /// <summary>Closes the queue for adding; completing again has no effect.</summary>
    internal void CompleteAdding()
    {
        lock (_gate)
        {
            _completed = true;
        }
        _wake.Signal();
    }

    /// <summary>Takes the oldest item, waiting while the queue is empty; false once it is completed and empty. One taker only.</summary>
    internal bool TryTake(out T item)
    {
        while (true)
        {
            var ticket = _wake.Ticket();
            lock (_gate)
            {
                if (_items.TryDequeue(out item!))
                {
                    return true;
                }
                if (_completed)
                {
                    return false;
                }
            }
            _wake.Wait(ticket);
        }
    }
}
