/*
 * Pins WordCheck.IsOnly to accept the target word said once or repeated, spaced or not, and to
 * reject a fragment, empty text or any mix with [unk].
 */
using Huayu.App.Lessons.Insects;

namespace Huayu.App.Tests.Lessons;

public sealed class WordCheckTests
{
    [Theory]
    [InlineData("蝴蝶", true)]
    [InlineData("蝴蝶 蝴蝶", true)]
    [InlineData("蝴蝶蝴蝶", true)]
    [InlineData("[unk]", false)]
    [InlineData("蝴蝶 [unk]", false)]
    [InlineData("[unk]蝴蝶", false)]
    [InlineData("蝴", false)]
    [InlineData("", false)]
    public void Heard_it_only_when_everything_heard_is_the_word(string heard, bool right) =>
        Assert.Equal(right, WordCheck.IsOnly("蝴蝶", heard));
}
