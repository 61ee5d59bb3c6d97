using System.Globalization;

namespace Huayu.AccountService.Store;

/// <summary>How times are written into the store: round-trip text in UTC.</summary>
internal static class StoredTime
{
    public static string Format(DateTimeOffset time) =>
        time.ToUniversalTime().ToString("O", CultureInfo.InvariantCulture);

    public static DateTimeOffset Parse(string text) =>
        DateTimeOffset.Parse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);
}
