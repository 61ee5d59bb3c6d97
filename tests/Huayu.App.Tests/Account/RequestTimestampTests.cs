/*
 * Checks the conversion of a clock reading to whole seconds since 1970-01-01 08:00:00, including
 * rounding and the limits of int.
 */
using Huayu.App.Account;

namespace Huayu.App.Tests.Account;

public sealed class RequestTimestampTests
{
    /// <summary>
    /// Halves round to the even neighbour: 0.5 gives 0, 1.5 gives 2 and -0.5 gives 0. Cutting off
    /// the fraction would give 1 for the 1.5 row.
    /// </summary>
    [Theory]
    [InlineData("1970-01-01T08:00:00", 0)]
    [InlineData("1970-01-01T07:59:59", -1)]
    [InlineData("1970-01-01T08:00:00.5", 0)]
    [InlineData("1970-01-01T08:00:01.5", 2)]
    [InlineData("1970-01-01T07:59:59.5", 0)]
    [InlineData("2026-12-23T19:30:00", 1798025400)]
    [InlineData("2038-01-19T11:14:07.4", int.MaxValue)]
    public void Seconds_count_from_eight_o_clock_on_the_same_clock(string clockReading, int expected) =>
        Assert.Equal(expected, RequestTimestamp.GetTimeStamp(DateTime.Parse(clockReading, System.Globalization.CultureInfo.InvariantCulture)));

    /// <summary>
    /// The first row is half a second past int.MaxValue and would round up to a value that int
    /// cannot hold, so the result stays at the nearest end instead of wrapping round.
    /// </summary>
    [Theory]
    [InlineData("2038-01-19T11:14:07.5", int.MaxValue)]
    [InlineData("2100-01-01T00:00:00", int.MaxValue)]
    [InlineData("1901-12-14T04:45:51.5", int.MinValue)]
    [InlineData("0001-01-01T00:00:00", int.MinValue)]
    public void Times_beyond_the_range_give_its_nearest_end(string clockReading, int expected) =>
        Assert.Equal(expected, RequestTimestamp.GetTimeStamp(DateTime.Parse(clockReading, System.Globalization.CultureInfo.InvariantCulture)));
}
