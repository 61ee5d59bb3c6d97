using Vocalyte.Native;

namespace Vocalyte.Utils;

/// <summary>
/// Lets one thread sleep until another signals, at the cost of one system call on each side when the
/// sleeper really sleeps and none otherwise. On Linux it is a bare futex; a monitor's wait and pulse
/// cost the feeding thread about ten microseconds per wake-up, more than a small audio chunk's copy.
/// A waiter takes a ticket before looking for work, so a signal between the look and the sleep is never lost.
/// </summary>
internal sealed unsafe class ThreadWake
{
    // [0] counts signals; [1] is 1 while the waiter sleeps or is about to. Pinned: the kernel holds its address.
    private readonly int[] _words = GC.AllocateArray<int>(2, pinned: true);
    private readonly object _monitor = new();

    internal int Ticket() => Volatile.Read(ref _words[0]);

    internal void Signal()
    {
        Interlocked.Increment(ref _words[0]);
        if (Volatile.Read(ref _words[1]) == 0)
        {
            return;
        }
        if (Futex.IsAvailable)
        {
            fixed (int* sequence = &_words[0])
            {
                Futex.WakeOne(sequence);
            }
            return;
        }
        lock (_monitor)
        {
            Monitor.Pulse(_monitor);
        }
    }

    /// <summary>Sleeps unless a signal came after <paramref name="ticket"/> was taken; may also return early.</summary>
    internal void Wait(int ticket)
    {
        Interlocked.Exchange(ref _words[1], 1);
        if (Futex.IsAvailable)
        {
            fixed (int* sequence = &_words[0])
            {
                // The kernel compares the count with the ticket itself, so a signal in between wakes at once.
                Futex.Wait(sequence, ticket);
            }
        }
        else
        {
            lock (_monitor)
            {
                if (Volatile.Read(ref _words[0]) == ticket)
                {
                    Monitor.Wait(_monitor);
                }
            }
        }
        Volatile.Write(ref _words[1], 0);
    }
}
