using Huayu.App.Lessons.Speaking;
using Vocalyte.Tones;
using Vocalyte.Words;

namespace Huayu.App.Tests.Lessons.Speaking;

/// <summary>How the word check and a real model's hearing combine into the lesson's verdict.</summary>
public sealed class SpokenVerdictTests
{
    private static readonly string[] Words = ["蝴蝶", "蜜蜂", "螞蟻"];

    [Theory]
    // No model, or a model that heard none of the lesson's words: the word check decides.
    [InlineData(WordVerdict.Right, null, WordVerdict.Right)]
    [InlineData(WordVerdict.NotThisWord, null, WordVerdict.NotThisWord)]
    [InlineData(WordVerdict.NotThisWord, "", WordVerdict.NotThisWord)]
    [InlineData(WordVerdict.Right, "你好", WordVerdict.Right)]
    // A model that names a lesson word decides which word it was; the tones stay the word check's.
    [InlineData(WordVerdict.NotThisWord, "蝴蝶", WordVerdict.Right)]
    [InlineData(WordVerdict.Right, "蜜蜂", WordVerdict.NotThisWord)]
    [InlineData(WordVerdict.ToneToPractise, "蝴 蝶", WordVerdict.ToneToPractise)]
    // Nothing to hear is never turned into a word.
    [InlineData(WordVerdict.NothingHeard, "蝴蝶", WordVerdict.NothingHeard)]
    public void The_model_decides_the_word_when_it_names_one_of_the_lesson_s(WordVerdict check, string? heard, WordVerdict final)
    {
        var practise = check == WordVerdict.ToneToPractise ? [1] : Array.Empty<int>();
        var result = new WordCheckResult("蝴蝶", check, 3.2, "蜜蜂", 4.1, [], [MandarinTone.Second, MandarinTone.Second], practise, []);

        var verdict = SpokenVerdict.Of(result, heard, Words);

        Assert.Equal(final, verdict.Final.Verdict);
        Assert.Equal(check, verdict.Check.Verdict);
        if (verdict.Named is "蜜蜂")
            Assert.Contains("聽起來像「蜜蜂」", WordCheckText.For(verdict), StringComparison.Ordinal);
    }

    [Fact]
    public void What_the_model_heard_shows_under_the_verdict()
    {
        var result = new WordCheckResult("蝴蝶", WordVerdict.NotThisWord, 6, null, double.PositiveInfinity, [], [MandarinTone.Second, MandarinTone.Second], [], []);

        var text = WordCheckText.For(SpokenVerdict.Of(result, "蝴蝶", Words));

        Assert.StartsWith("<color=#2E7D32>聽到了！你說對了：蝴蝶</color>", text, StringComparison.Ordinal);
        Assert.EndsWith("語音模型聽到：蝴蝶</color>", text, StringComparison.Ordinal);
    }
}
