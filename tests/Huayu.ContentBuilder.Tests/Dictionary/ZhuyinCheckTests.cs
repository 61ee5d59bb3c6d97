/*
 * Checks that ZhuyinCheck.Require accepts syllables zhuyin can spell and throws
 * InvalidDataException for one it cannot, with a message that carries both the syllable and the
 * label given as second argument.
 */
using Huayu.ContentBuilder.Dictionary;

namespace Huayu.ContentBuilder.Tests.Dictionary;

public sealed class ZhuyinCheckTests
{
    [Fact]
    public void Syllables_zhuyin_spells_pass_in_every_tone()
    {
        string[] syllables = ["gou3", "zhi1", "yuan2", "de5", "lv4", "nv3", "jiong3", "er2", "ai4", "ri4"];

        ZhuyinCheck.Require(syllables.Select(s => PinyinSyllable.Parse(s)!.Value), "test");
    }

    [Theory]
    [InlineData("r5")]
    [InlineData("ng2")]
    [InlineData("fiu1")]
    public void A_syllable_without_zhuyin_fails_the_build_naming_it(string syllable)
    {
        // The spellable xiao3 comes first, so the check has to go past a good syllable to reach
        // the bad one.
        var error = Assert.Throws<InvalidDataException>(() =>
            ZhuyinCheck.Require([PinyinSyllable.Parse("xiao3")!.Value, PinyinSyllable.Parse(syllable)!.Value], "小兒"));

        Assert.Contains(syllable, error.Message, StringComparison.Ordinal);
        Assert.Contains("小兒", error.Message, StringComparison.Ordinal);
    }
}
