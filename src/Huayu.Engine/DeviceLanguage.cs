using System.Globalization;

namespace Huayu.Engine;

/// <summary>
/// Maps a culture to a <see cref="LanguageCode"/>. Chinese is told apart by script: Traditional for
/// "Hant" and the regions that write it (TW, HK, MO), Simplified for "Hans" and CN, SG; a bare "zh"
/// stays <see cref="LanguageCode.Chinese"/>. Serbian, Croatian and Bosnian map to SerboCroatian, the
/// Norwegian variants to Norwegian; a language outside the list is Unknown.
/// </summary>
public static class DeviceLanguage
{
    private static readonly Dictionary<string, LanguageCode> ByIsoCode = new(StringComparer.OrdinalIgnoreCase)
    {
        ["af"] = LanguageCode.Afrikaans, ["ar"] = LanguageCode.Arabic, ["eu"] = LanguageCode.Basque,
        ["be"] = LanguageCode.Belarusian, ["bg"] = LanguageCode.Bulgarian, ["ca"] = LanguageCode.Catalan,
        ["cs"] = LanguageCode.Czech, ["da"] = LanguageCode.Danish, ["nl"] = LanguageCode.Dutch,
        ["en"] = LanguageCode.English, ["et"] = LanguageCode.Estonian, ["fo"] = LanguageCode.Faroese,
        ["fi"] = LanguageCode.Finnish, ["fr"] = LanguageCode.French, ["de"] = LanguageCode.German,
        ["el"] = LanguageCode.Greek, ["he"] = LanguageCode.Hebrew, ["iw"] = LanguageCode.Hebrew,
        ["hu"] = LanguageCode.Hungarian, ["is"] = LanguageCode.Icelandic, ["id"] = LanguageCode.Indonesian,
        ["in"] = LanguageCode.Indonesian, ["it"] = LanguageCode.Italian, ["ja"] = LanguageCode.Japanese,
        ["ko"] = LanguageCode.Korean, ["lv"] = LanguageCode.Latvian, ["lt"] = LanguageCode.Lithuanian,
        ["no"] = LanguageCode.Norwegian, ["nb"] = LanguageCode.Norwegian, ["nn"] = LanguageCode.Norwegian,
        ["pl"] = LanguageCode.Polish, ["pt"] = LanguageCode.Portuguese, ["ro"] = LanguageCode.Romanian,
        ["ru"] = LanguageCode.Russian, ["sr"] = LanguageCode.SerboCroatian, ["hr"] = LanguageCode.SerboCroatian,
        ["bs"] = LanguageCode.SerboCroatian, ["sh"] = LanguageCode.SerboCroatian, ["sk"] = LanguageCode.Slovak,
        ["sl"] = LanguageCode.Slovenian, ["es"] = LanguageCode.Spanish, ["sv"] = LanguageCode.Swedish,
        ["th"] = LanguageCode.Thai, ["tr"] = LanguageCode.Turkish, ["uk"] = LanguageCode.Ukrainian,
        ["vi"] = LanguageCode.Vietnamese,
    };

    private static readonly string[] TraditionalRegions = ["TW", "HK", "MO"];
    private static readonly string[] SimplifiedRegions = ["CN", "SG"];

    /// <summary>The device's language: the current UI culture.</summary>
    public static LanguageCode Current => FromCulture(CultureInfo.CurrentUICulture);

    public static LanguageCode FromCulture(CultureInfo culture)
    {
        ArgumentNullException.ThrowIfNull(culture);
        return FromName(culture.Name);
    }

    /// <summary>Maps a culture name such as "zh-TW", "zh-Hant-HK", "pt_BR" or "en".</summary>
    public static LanguageCode FromName(string cultureName)
    {
        ArgumentNullException.ThrowIfNull(cultureName);
        var parts = cultureName.Split('-', '_', '.', '@');
        var language = parts[0];
        if (language.Equals("zh", StringComparison.OrdinalIgnoreCase))
            return ChineseFrom(parts.AsSpan(1));
        return ByIsoCode.TryGetValue(language, out var code) ? code : LanguageCode.Unknown;
    }

    private static LanguageCode ChineseFrom(ReadOnlySpan<string> subtags)
    {
        foreach (var subtag in subtags)
        {
            if (subtag.Equals("Hant", StringComparison.OrdinalIgnoreCase))
                return LanguageCode.ChineseTraditional;
            if (subtag.Equals("Hans", StringComparison.OrdinalIgnoreCase))
                return LanguageCode.ChineseSimplified;
        }
        foreach (var subtag in subtags)
        {
            if (TraditionalRegions.Contains(subtag, StringComparer.OrdinalIgnoreCase))
                return LanguageCode.ChineseTraditional;
            if (SimplifiedRegions.Contains(subtag, StringComparer.OrdinalIgnoreCase))
                return LanguageCode.ChineseSimplified;
        }
        return LanguageCode.Chinese;
    }
}
