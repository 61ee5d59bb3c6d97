/*
 * Plants NaN and infinities at chosen indices of a float array, has NonFiniteSilencer copy it into
 * a span over a byte buffer, and checks the returned count, the copied samples and the space
 * behind them.
 */
using System.Runtime.InteropServices;
using Vocalyte.Core;

namespace Vocalyte.Tests.Engine;

public sealed class NonFiniteSilencerTests
{
    // The byte offset is where the destination starts in its buffer: samples laid into a byte frame may sit at any offset.
    [Theory]
    [InlineData(0, new int[0], 0)]
    [InlineData(3, new[] { 1 }, 0)]
    [InlineData(37, new[] { 0, 7, 8, 36 }, 0)]
    [InlineData(1600, new[] { 0, 15, 16, 17, 800, 1599 }, 0)]
    [InlineData(1601, new[] { 1600 }, 0)]
    [InlineData(4000, new[] { 0, 3, 4, 11, 2000, 3999 }, 4)]
    [InlineData(4000, new[] { 1, 2047 }, 12)]
    [InlineData(4000, new[] { 0, 3999 }, 5)]
    [InlineData(1024, new int[0], 5)]
    public void The_copy_keeps_every_finite_sample_and_silences_and_counts_the_others(int length, int[] poisoned, int byteOffset)
    {
        // Samples run from -3.5 to 2.5 in steps of 1, so none is 0 or 9, and neither a silenced
        // sample nor an unwritten one can pass for a kept one.
        var source = Enumerable.Range(0, length).Select(i => (i % 7) - 3.5f).ToArray();
        float[] kinds = [float.NaN, float.PositiveInfinity, float.NegativeInfinity];
        for (var i = 0; i < poisoned.Length; i++)
        {
            source[poisoned[i]] = kinds[i % kinds.Length];
        }
        // Room for five floats more than the source: length 4000 at offset 5 gives 5 + 4005 * 4 =
        // 16,025 bytes, and the last five floats must keep their 9.
        var buffer = new byte[byteOffset + ((length + 5) * sizeof(float))];
        var destination = MemoryMarshal.Cast<byte, float>(buffer.AsSpan(byteOffset));
        destination.Fill(9f);

        var replaced = NonFiniteSilencer.CopySilencing(source, destination);

        Assert.Equal(poisoned.Length, replaced);
        Assert.Equal(source.Select(sample => float.IsFinite(sample) ? sample : 0f), destination[..length].ToArray());
        Assert.All(destination[length..].ToArray(), untouched => Assert.Equal(9f, untouched));
    }
}
