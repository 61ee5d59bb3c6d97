using System.Globalization;

namespace Huayu.App.Account;

/// <summary>
/// The "StartTime" value: UTC ticks in the low 62 bits with bit 62 marking the time as UTC,
/// written as signed decimal text.
/// </summary>
public static class SignInStamp
{
    private const long UtcKindBit = 1L << 62;
    private const long TicksMask = UtcKindBit - 1;

    public static string Encode(DateTime utc) => (utc.Ticks | UtcKindBit).ToString(CultureInfo.InvariantCulture);

    /// <summary>The UTC time of a stamp; false for text that is not a decimal 64-bit integer.</summary>
    public static bool TryDecode(string? text, out DateTime utc)
    {
        utc = default;
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var stamp))
        {
            return false;
        }
        var ticks = stamp & TicksMask;
        if (ticks > DateTime.MaxValue.Ticks)
        {
            return false;
        }
        utc = new DateTime(ticks, DateTimeKind.Utc);
        return true;
    }
}
