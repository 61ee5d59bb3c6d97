using Huayu.Desktop.Text;

namespace Huayu.Desktop.Tests.Text;

public sealed class LineBreakRulesTests
{
    [Theory]
    // Full before the 5th character: where the line ends instead.
    [InlineData("聽每個聲；「拼音表」", 6, 5)] // the guide's line: 「 is not left at the end, 聲；stays whole
    [InlineData("聽每個聲調，好", 5, 4)] // ， does not start a line: 調 goes with it
    [InlineData("聽每個聲調好", 5, 5)] // nothing to keep together
    [InlineData("聽每「『拼音", 4, 2)] // two openings go down together
    [InlineData("「」，。！？", 3, 3)] // all punctuation: broken where it must be
    [InlineData("聽，。", 1, 1)] // a line keeps one character
    public void A_break_moves_earlier_to_keep_brackets_and_punctuation_with_their_words(string text, int full, int expected)
    {
        int[] codepoints = [.. text.Select(c => (int)c)];

        Assert.Equal(expected, LineBreakRules.Adjust(codepoints, 0, full));
    }
}
