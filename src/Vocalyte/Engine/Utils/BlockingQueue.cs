using System.Collections.Concurrent;

namespace Vocalyte.Utils;

/// <summary>
/// An unbounded FIFO with one taker, which sleeps while it is empty. Unlike the framework's blocking
/// collection it does not spin before sleeping, which on a paced stream of small items cost the worker more
/// CPU than the items themselves; it wakes the taker through <see cref="ThreadWake"/>, and takes no lock (a
/// contended lock made the feeding thread allocate its wait event).
/// </summary>
internal sealed class BlockingQueue<T>
{
    // A steady stream reuses one ring segment, so adding allocates only when the backlog outgrows it.
    private readonly ConcurrentQueue<T> _items = new();
    private readonly ThreadWake _wake = new();
    private volatile bool _completed;

    internal bool IsEmpty => _items.IsEmpty;

    internal bool IsCompleted => _completed;

    /// <summary>Appends and, unless told not to, wakes the taker; never blocks. A taker left asleep finds the item at the next wake.</summary>
    /// <exception cref="InvalidOperationException">The queue was completed.</exception>
    internal void Add(T item, bool wake = true)
    {
        if (_completed)
        {
            throw new InvalidOperationException("The input was completed; no more items can be added.");
        }
        _items.Enqueue(item);
        if (wake)
        {
            _wake.Signal();
        }
    }

    /// <summary>Closes the queue for adding; completing again has no effect. An add racing it from another thread may be left untaken.</summary>
    internal void CompleteAdding()
    {
        _completed = true;
        _wake.Signal();
    }

    /// <summary>Takes the oldest item, waiting while the queue is empty; false once it is completed and empty. One taker only.</summary>
    internal bool TryTake(out T item)
    {
        while (true)
        {
            var ticket = _wake.Ticket();
            // Read before looking at the items: an add always comes before the completion that follows it.
            var completed = _completed;
            if (_items.TryDequeue(out item!))
            {
                return true;
            }
            if (completed)
            {
                return false;
            }
            _wake.Wait(ticket);
        }
    }
}
