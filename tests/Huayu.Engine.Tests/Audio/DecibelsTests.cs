/*
 * Checks the decibel and gain conversions against worked values in both directions, including the
 * edges where the result is held to a limit.
 */
using Huayu.Engine.Audio;

namespace Huayu.Engine.Tests.Audio;

public class DecibelsTests
{
    /// <summary>
    /// Input above 20 is held there, so 40 gives 10^(20/20) = 10. NaN must come out as 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(5f, 1.7783f)]
    [InlineData(20f, 10f)]
    [InlineData(40f, 10f)]
    [InlineData(-79.9f, 0.000101f)]
    [InlineData(-80f, 0f)]
    [InlineData(-200f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void Gain_follows_twenty_log_ten_and_minus_eighty_is_silence(float decibels, float gain)
    {
        Assert.Equal(gain, Decibels.ToGain(decibels), 0.0001f);
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, -6.0206f)]
    [InlineData(0f, -80f)]
    [InlineData(1000f, 20f)]
    public void Decibels_of_a_gain_are_the_inverse_held_to_the_range(float gain, float decibels)
    {
        Assert.Equal(decibels, Decibels.FromGain(gain), 0.001f);
    }
}
