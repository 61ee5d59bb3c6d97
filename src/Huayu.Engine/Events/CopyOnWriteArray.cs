namespace Huayu.Engine.Events;

/// <summary>
/// Adds to and removes from an array field by swapping in a new array with a compare-and-swap, so
/// both are safe from any thread while a reader walks the array it read without allocating.
/// </summary>
internal static class CopyOnWriteArray
{
    public static void Append<T>(ref T[] field, T item)
    {
        while (true)
        {
            var current = Volatile.Read(ref field);
            T[] next = [.. current, item];
            if (ReferenceEquals(Interlocked.CompareExchange(ref field, next, current), current))
                return;
        }
    }

    /// <summary>Removes the last element equal to the item; false when there is none.</summary>
    public static bool RemoveLast<T>(ref T[] field, T item)
    {
        while (true)
        {
            var current = Volatile.Read(ref field);
            var index = Array.LastIndexOf(current, item);
            if (index < 0)
                return false;
            T[] next = [.. current.AsSpan(0, index), .. current.AsSpan(index + 1)];
            if (ReferenceEquals(Interlocked.CompareExchange(ref field, next, current), current))
                return true;
        }
    }
}
