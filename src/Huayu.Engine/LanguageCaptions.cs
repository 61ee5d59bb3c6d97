namespace Huayu.Engine;

/// <summary>How a language is named for pupils and parents: in its own words, where a child's screen shows it.</summary>
public static class LanguageCaptions
{
    public static string Of(LanguageCode language) => language switch
    {
        LanguageCode.ChineseTraditional => "繁體中文",
        LanguageCode.ChineseSimplified => "簡體中文",
        LanguageCode.Chinese => "中文",
        LanguageCode.English => "English",
        LanguageCode.Japanese => "日本語",
        LanguageCode.Korean => "한국어",
        LanguageCode.French => "Français",
        LanguageCode.German => "Deutsch",
        LanguageCode.Spanish => "Español",
        LanguageCode.Vietnamese => "Tiếng Việt",
        LanguageCode.Indonesian => "Bahasa Indonesia",
        LanguageCode.Russian => "Русский",
        _ => language.ToString(),
    };
}
