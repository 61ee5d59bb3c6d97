using System.Globalization;
using Huayu.Engine.Platform;

namespace Huayu.Desktop.Platform;

/// <summary>Dates written and read in one culture's general pattern; the device's current culture by default.</summary>
public sealed class CultureDateTimeText(CultureInfo? culture = null) : IDateTimeText
{
    private readonly CultureInfo _culture = culture ?? CultureInfo.CurrentCulture;

    public string Format(DateTime time) => time.ToString("G", _culture);

    public bool TryParse(string text, out DateTime time) =>
        DateTime.TryParse(text, _culture, DateTimeStyles.None, out time);
}
