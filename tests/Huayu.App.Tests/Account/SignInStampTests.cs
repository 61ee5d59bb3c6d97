/*
 * Pins down the text form in which the sign-in time is stored: the decimal number that
 * DateTime.ToBinary gives for a UTC time. Encode and TryDecode must undo each other to the tick,
 * and TryDecode must answer false for text it can't turn into a time.
 */
using Huayu.App.Account;

namespace Huayu.App.Tests.Account;

public sealed class SignInStampTests
{
    [Fact]
    public void The_stamp_is_utc_ticks_with_the_kind_bit_in_decimal()
    {
        // The extra 1234567 ticks are 123.4567 ms, so a stamp cut to whole seconds or milliseconds
        // would fail.
        var utc = new DateTime(2026, 12, 23, 11, 30, 15, DateTimeKind.Utc).AddTicks(1234567);

        var stamp = SignInStamp.Encode(utc);

        Assert.Equal(utc.ToBinary().ToString(System.Globalization.CultureInfo.InvariantCulture), stamp);
        Assert.Equal(utc.Ticks | (1L << 62), long.Parse(stamp, System.Globalization.CultureInfo.InvariantCulture));
        Assert.True(SignInStamp.TryDecode(stamp, out var back));
        Assert.Equal(utc, back);
        Assert.Equal(DateTimeKind.Utc, back.Kind);
    }

    [Fact]
    public void Both_top_bits_are_masked_off_when_reading()
    {
        var ticks = new DateTime(2025, 1, 1).Ticks;

        // Sets bits 63 and 62 on top of the ticks; both must be gone after reading.
        Assert.True(SignInStamp.TryDecode((ticks | long.MinValue | (1L << 62)).ToString(System.Globalization.CultureInfo.InvariantCulture), out var read));
        Assert.Equal(ticks, read.Ticks);
    }

    /// <summary>
    /// The 20-digit number overflows a long. The last one is 2^62 - 1, which survives the masking
    /// whole but lies beyond DateTime.MaxValue.Ticks.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("abc")]
    [InlineData("12.5")]
    [InlineData("99999999999999999999")]
    [InlineData("4611686018427387903")]
    public void Text_that_is_no_stamp_is_refused(string text) =>
        Assert.False(SignInStamp.TryDecode(text, out _));
}
