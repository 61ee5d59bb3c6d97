/*
 * Pins down ChineseSpacing.Join: spaces vanish between Chinese characters or their punctuation,
 * and stay next to Latin text, brackets and the ends of the string.
 */
using Huayu.Engine.Text;

namespace Huayu.Engine.Tests.Text;

public sealed class ChineseSpacingTests
{
    /// <summary>
    /// 𠀀 takes two chars in a .NET string, so its row fails if chars are judged one by one.
    /// </summary>
    [Theory]
    [InlineData("你 好", "你好")]
    [InlineData("我 喜歡  蘋果", "我喜歡蘋果")]
    [InlineData("alpha bravo", "alpha bravo")]
    [InlineData("alpha 你好 bravo", "alpha 你好 bravo")]
    [InlineData(" 你 好 ", " 你好 ")]
    [InlineData("你好 ， 謝謝", "你好，謝謝")]
    [InlineData("[unk] 你", "[unk] 你")]
    [InlineData("𠀀 你", "𠀀你")]
    [InlineData("", "")]
    public void Spaces_go_only_between_Chinese_characters(string text, string joined) =>
        Assert.Equal(joined, ChineseSpacing.Join(text));
}
