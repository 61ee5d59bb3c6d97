/*
 * Pins how culture names map to language codes, how the current UI culture is read, and which
 * integer each listed code has. The mapping tests pass names directly, while the culture test
 * changes the running thread's setting and puts it back.
 */
using System.Globalization;

namespace Huayu.Engine.Tests;

public class DeviceLanguageTests
{
    /// <summary>
    /// A script tag outranks the region: zh-Hant-CN is traditional and zh-Hans-HK simplified. With
    /// no script the region decides, and bare zh stays plain Chinese. Underscores and an encoding
    /// suffix are accepted, as in zh_TW.UTF-8.
    /// </summary>
    [Theory]
    [InlineData("zh-TW", LanguageCode.ChineseTraditional)]
    [InlineData("zh-HK", LanguageCode.ChineseTraditional)]
    [InlineData("zh-Hant", LanguageCode.ChineseTraditional)]
    [InlineData("zh-Hant-CN", LanguageCode.ChineseTraditional)]
    [InlineData("zh_TW.UTF-8", LanguageCode.ChineseTraditional)]
    [InlineData("zh-CN", LanguageCode.ChineseSimplified)]
    [InlineData("zh-Hans-HK", LanguageCode.ChineseSimplified)]
    [InlineData("zh-SG", LanguageCode.ChineseSimplified)]
    [InlineData("zh", LanguageCode.Chinese)]
    [InlineData("en-US", LanguageCode.English)]
    [InlineData("pt-BR", LanguageCode.Portuguese)]
    [InlineData("nb-NO", LanguageCode.Norwegian)]
    [InlineData("sr-Latn-RS", LanguageCode.SerboCroatian)]
    [InlineData("he-IL", LanguageCode.Hebrew)]
    [InlineData("sw-KE", LanguageCode.Unknown)]
    [InlineData("", LanguageCode.Unknown)]
    public void Maps_culture_names(string name, LanguageCode expected) =>
        Assert.Equal(expected, DeviceLanguage.FromName(name));

    [Fact]
    public void Reads_the_current_ui_culture()
    {
        // The culture is ambient state, so it is restored even when an assertion fails.
        var saved = CultureInfo.CurrentUICulture;
        try
        {
            CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo("zh-TW");
            Assert.Equal(LanguageCode.ChineseTraditional, DeviceLanguage.Current);
            Assert.Equal(LanguageCode.Unknown, DeviceLanguage.FromCulture(CultureInfo.InvariantCulture));
        }
        finally
        {
            CultureInfo.CurrentUICulture = saved;
        }
    }

    /// <summary>
    /// Inserting or reordering enum members would shift these numbers and change the meaning of
    /// integers already stored.
    /// </summary>
    [Theory]
    [InlineData(LanguageCode.Afrikaans, 0)]
    [InlineData(LanguageCode.Chinese, 6)]
    [InlineData(LanguageCode.English, 10)]
    [InlineData(LanguageCode.SerboCroatian, 31)]
    [InlineData(LanguageCode.Vietnamese, 39)]
    [InlineData(LanguageCode.ChineseSimplified, 40)]
    [InlineData(LanguageCode.ChineseTraditional, 41)]
    [InlineData(LanguageCode.Unknown, 42)]
    public void Codes_keep_the_integers_model_tags_store(LanguageCode code, int value) =>
        Assert.Equal(value, (int)code);
}
