/*
 * Maps a speech model's name to the languages it serves, working from the name alone. LanguagesOf
 * peels off the fixed prefix and the optional small part, cuts out the code before the next hyphen
 * and looks it up; Chinese is handled apart because one code there stands for several languages.
 * IsChinese searches the same Chinese list, so the two methods agree.
 */
using Huayu.Engine;

namespace Vocalyte.Core;

/// <summary>
/// Reads the language out of a model's distribution name ("vosk-model-small-cn-0.22", "vosk-model-en-us-0.22-lgraph"):
/// the first part after "vosk-model-" and an optional "small-" is the language's short code.
/// </summary>
public static class VoskModelNames
{
    private const string Prefix = "vosk-model-";
    private const string SmallPrefix = "small-";

    /// <summary>
    /// LanguagesOf hands out this very array and IsChinese searches it, so a language added here
    /// changes both answers at once.
    /// </summary>
    private static readonly LanguageCode[] ChineseLanguages =
        [LanguageCode.ChineseTraditional, LanguageCode.Chinese, LanguageCode.ChineseSimplified];

    /// <summary>
    /// A key maps to one language, so cn and zh are left to LanguagesOf. Keys may share a value, as
    /// sr and hr do; a key repeated in this initializer would silently replace the earlier one.
    /// </summary>
    private static readonly Dictionary<string, LanguageCode> Codes = new(StringComparer.OrdinalIgnoreCase)
    {
        ["af"] = LanguageCode.Afrikaans, ["ar"] = LanguageCode.Arabic, ["eu"] = LanguageCode.Basque,
        ["be"] = LanguageCode.Belarusian, ["bg"] = LanguageCode.Bulgarian, ["ca"] = LanguageCode.Catalan,
        ["cs"] = LanguageCode.Czech, ["da"] = LanguageCode.Danish, ["nl"] = LanguageCode.Dutch,
        ["en"] = LanguageCode.English, ["et"] = LanguageCode.Estonian, ["fo"] = LanguageCode.Faroese,
        ["fi"] = LanguageCode.Finnish, ["fr"] = LanguageCode.French, ["de"] = LanguageCode.German,
        ["el"] = LanguageCode.Greek, ["he"] = LanguageCode.Hebrew, ["hu"] = LanguageCode.Hungarian,
        ["is"] = LanguageCode.Icelandic, ["id"] = LanguageCode.Indonesian, ["it"] = LanguageCode.Italian,
        ["ja"] = LanguageCode.Japanese, ["ko"] = LanguageCode.Korean, ["lv"] = LanguageCode.Latvian,
        ["lt"] = LanguageCode.Lithuanian, ["no"] = LanguageCode.Norwegian, ["pl"] = LanguageCode.Polish,
        ["pt"] = LanguageCode.Portuguese, ["ro"] = LanguageCode.Romanian, ["ru"] = LanguageCode.Russian,
        ["sr"] = LanguageCode.SerboCroatian, ["hr"] = LanguageCode.SerboCroatian, ["sk"] = LanguageCode.Slovak,
        ["sl"] = LanguageCode.Slovenian, ["es"] = LanguageCode.Spanish, ["sv"] = LanguageCode.Swedish,
        ["th"] = LanguageCode.Thai, ["tr"] = LanguageCode.Turkish, ["uk"] = LanguageCode.Ukrainian,
        ["vn"] = LanguageCode.Vietnamese, ["vi"] = LanguageCode.Vietnamese,
    };

    /// <summary>The languages a model of that name serves (all three Chinese ones for "cn"); empty when the name does not say.</summary>
    public static IReadOnlyList<LanguageCode> LanguagesOf(string modelName)
    {
        if (!modelName.StartsWith(Prefix, StringComparison.OrdinalIgnoreCase))
        {
            return [];
        }

        var rest = modelName[Prefix.Length..];
        if (rest.StartsWith(SmallPrefix, StringComparison.OrdinalIgnoreCase))
        {
            rest = rest[SmallPrefix.Length..];
        }

        // Split gives at least one element even for an empty rest, so the index holds.
        // "vosk-model-en-us-0.22-lgraph" leaves "en-us-0.22-lgraph" here and yields "en"; the
        // region is ignored.
        var code = rest.Split('-')[0];
        if (code.Equals("cn", StringComparison.OrdinalIgnoreCase) || code.Equals("zh", StringComparison.OrdinalIgnoreCase))
        {
            return ChineseLanguages;
        }

        // An unknown code gives an empty list, not an exception, just like a name without the
        // prefix.
        return Codes.TryGetValue(code, out var language) ? [language] : [];
    }

    public static bool IsChinese(LanguageCode language) => Array.IndexOf(ChineseLanguages, language) >= 0;
}
