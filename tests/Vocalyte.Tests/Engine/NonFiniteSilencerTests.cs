using Vocalyte.Core;

namespace Vocalyte.Tests.Engine;

public sealed class NonFiniteSilencerTests
{
    [Theory]
    [InlineData(0, new int[0])]
    [InlineData(3, new[] { 1 })]
    [InlineData(37, new[] { 0, 7, 8, 36 })]
    [InlineData(1600, new[] { 0, 15, 16, 17, 800, 1599 })]
    [InlineData(1601, new[] { 1600 })]
    public void The_copy_keeps_every_finite_sample_and_silences_and_counts_the_others(int length, int[] poisoned)
    {
        var source = Enumerable.Range(0, length).Select(i => (i % 7) - 3.5f).ToArray();
        float[] kinds = [float.NaN, float.PositiveInfinity, float.NegativeInfinity];
        for (var i = 0; i < poisoned.Length; i++)
        {
            source[poisoned[i]] = kinds[i % kinds.Length];
        }
        var destination = Enumerable.Repeat(9f, length + 5).ToArray();

        var replaced = NonFiniteSilencer.CopySilencing(source, destination);

        Assert.Equal(poisoned.Length, replaced);
        Assert.Equal(source.Select(sample => float.IsFinite(sample) ? sample : 0f), destination.Take(length));
        Assert.All(destination.Skip(length), untouched => Assert.Equal(9f, untouched));
    }
}
