/*
 * Checks the size classes, reuse rules and thread safety of ArrayPool through its process-wide
 * Shared instances. Arrays handed back by one test stay pooled for the rest of the process, so a
 * new test that counts or compares pooled arrays needs an element type that no other test uses.
 * Most tests rent and return on one thread; the last one lets eight threads compete for three
 * buckets and then inspects what is left in them.
 */
using Vocalyte.Utils;

namespace Vocalyte.Tests.Engine;

/// <summary>Each test uses its own element type, so the process-wide pool instances do not interfere.</summary>
public sealed class ArrayPoolTests
{
    [Fact]
    public void Zero_gives_the_shared_empty_array_and_returning_it_is_ignored()
    {
        var pool = ArrayPool<byte>.Shared;
        var empty = pool.Rent(0);

        pool.Return(empty);
        pool.Return(null);

        Assert.Same(ArrayPool<byte>.Empty, empty);
        Assert.Same(empty, pool.Rent(0));
    }

    [Fact]
    public void Negative_size_names_the_parameter()
    {
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => ArrayPool<sbyte>.Shared.Rent(-1));

        Assert.Equal("minimumSize", error.ParamName);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 4)]
    [InlineData(100, 128)]
    [InlineData(1000, 1024)]
    [InlineData(1025, 2048)]
    [InlineData(65536, 65536)]
    [InlineData(65537, 131072)]
    public void Rent_rounds_up_to_a_power_of_two(int size, int expected) =>
        Assert.Equal(expected, ArrayPool<short>.Shared.Rent(size).Length);

    [Fact]
    public void A_returned_array_comes_back_with_its_old_contents()
    {
        var pool = ArrayPool<int>.Shared;
        // This array was not rented, yet the pool takes it because its length is a size class.
        // Rent(1000) rounds up to 1024 and so looks in the same bucket.
        var array = new int[1024];
        array[5] = 42;

        pool.Return(array);
        var rented = pool.Rent(1000);

        Assert.Same(array, rented);
        Assert.Equal(42, rented[5]);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(128)]
    [InlineData(1500)]
    [InlineData(131072)]
    public void Arrays_outside_the_size_classes_are_not_taken_back(int length)
    {
        // Lengths 1, 128 and 131072 are exactly what Rent gives for those sizes, so a pool that
        // had stored the array would hand it straight back here.
        var pool = ArrayPool<long>.Shared;
        var array = new long[length];

        pool.Return(array);

        Assert.NotSame(array, pool.Rent(length));
    }

    [Fact]
    public void A_bucket_keeps_at_most_ten_arrays()
    {
        var pool = ArrayPool<ulong>.Shared;

        for (var i = 0; i < 11; i++)
        {
            pool.Return(new ulong[2048]);
        }

        Assert.Equal(10, pool.CountInBucket(2048));
    }

    [Fact]
    public void Concurrent_renting_and_returning_never_hands_one_array_to_two_holders()
    {
        var pool = ArrayPool<double>.Shared;
        var failures = 0;
        var threads = Enumerable.Range(0, 8).Select(t => new Thread(() =>
        {
            for (var i = 0; i < 20000; i++)
            {
                // The shift cycles through 1024, 2048 and 4096, so all eight threads keep meeting
                // in the same three buckets.
                var array = pool.Rent(1024 << (i % 3));
                // Each array carries its holder's id while rented; a second holder would overwrite it.
                array[0] = t;
                if (array[0] != t || array.Length != 1024 << (i % 3))
                {
                    Interlocked.Increment(ref failures);
                }
                // The pause widens the window in which a second holder could overwrite the id
                // before it is read again.
                Thread.SpinWait(10);
                if (array[0] != t)
                {
                    Interlocked.Increment(ref failures);
                }
                pool.Return(array);
            }
        })).ToList();

        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());

        Assert.Equal(0, failures);
        // The upper bound of 18 leaves room for one array per thread above the cap of ten, since
        // returns can overlap.
        Assert.All(new[] { 1024, 2048, 4096 }, size => Assert.InRange(pool.CountInBucket(size), 1, 10 + 8));
    }
}
