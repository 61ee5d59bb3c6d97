namespace Vocalyte.Utils;

/// <summary>
/// Recycles arrays in power-of-two size classes from <see cref="MinArraySize"/> to
/// <see cref="MaxArraySize"/>. Safe for any number of threads renting and returning at once.
/// Rented arrays are not cleared: they hold whatever their last user left in them.
/// </summary>
public sealed class ArrayPool<T>
{
    public const int MinArraySize = 1024;
    public const int MaxArraySize = 65536;
    public const int NumArraysPerBucket = 10;

    public static readonly ArrayPool<T> Shared = new();
    public static readonly T[] Empty = [];

    // Each bucket is a row of slots; a rent takes the first filled one and a return fills the first empty one, so the
    // arrays in use are the ones used last, still in the caches, and the rest stay aside. No allocation, no lock.
    private readonly T[]?[][] _buckets;
    private long _missCount;

    private ArrayPool()
    {
        var bucketCount = (int)Math.Log2(MaxArraySize / MinArraySize) + 1;
        _buckets = new T[]?[bucketCount][];
        for (var i = 0; i < bucketCount; i++)
        {
            _buckets[i] = new T[]?[NumArraysPerBucket];
        }
    }

    /// <summary>Rents that had to allocate although their size class is pooled (for the benchmark).</summary>
    internal long MissCount => Interlocked.Read(ref _missCount);

    public T[] Rent(int minimumSize)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(minimumSize);
        if (minimumSize == 0)
        {
            return Empty;
        }
        var size = NextPowOfTwo(minimumSize);
        var index = SizeToIndex(size);
        if (index >= 0)
        {
            if (TryTake(_buckets[index]) is { } spare)
            {
                return spare;
            }
            Interlocked.Increment(ref _missCount);
        }
        return new T[size];
    }

    /// <summary>
    /// Makes the size class of <paramref name="minimumSize"/> hold at least <paramref name="count"/> spare
    /// arrays (at most the bucket's limit), so a stream that briefly holds several at once does not allocate then.
    /// </summary>
    public void Reserve(int minimumSize, int count)
    {
        var index = minimumSize <= 0 ? -1 : SizeToIndex(NextPowOfTwo(minimumSize));
        if (index < 0)
        {
            return;
        }
        var bucket = _buckets[index];
        for (var missing = Math.Min(count, NumArraysPerBucket) - Count(bucket); missing > 0; missing--)
        {
            TryPut(bucket, new T[MinArraySize << index]);
        }
    }

    public void Return(T[]? array)
    {
        if (array == null || array.Length == 0)
        {
            return;
        }
        var index = SizeToIndex(array.Length);
        if (index >= 0)
        {
            TryPut(_buckets[index], array);
        }
    }

    internal int CountInBucket(int size) => Count(_buckets[SizeToIndex(size)]);

    private static T[]? TryTake(T[]?[] bucket)
    {
        for (var i = 0; i < bucket.Length; i++)
        {
            if (Volatile.Read(ref bucket[i]) is { } array && Interlocked.CompareExchange(ref bucket[i], null, array) == array)
            {
                return array;
            }
        }
        return null;
    }

    // A full bucket drops the array.
    private static void TryPut(T[]?[] bucket, T[] array)
    {
        for (var i = 0; i < bucket.Length; i++)
        {
            if (Volatile.Read(ref bucket[i]) is null && Interlocked.CompareExchange(ref bucket[i], array, null) is null)
            {
                return;
            }
        }
    }

    private static int Count(T[]?[] bucket)
    {
        var count = 0;
        for (var i = 0; i < bucket.Length; i++)
        {
            if (Volatile.Read(ref bucket[i]) is not null)
            {
                count++;
            }
        }
        return count;
    }

    private static int NextPowOfTwo(int x)
    {
        x--;
        x |= x >> 1;
        x |= x >> 2;
        x |= x >> 4;
        x |= x >> 8;
        x |= x >> 16;
        return x + 1;
    }

    private static bool IsPowOfTwo(int x) => (x & (x - 1)) == 0;

    private static int SizeToIndex(int size)
    {
        if (size > MaxArraySize || size < MinArraySize || !IsPowOfTwo(size))
        {
            return -1;
        }
        return (int)Math.Log2(size / MinArraySize);
    }
}
