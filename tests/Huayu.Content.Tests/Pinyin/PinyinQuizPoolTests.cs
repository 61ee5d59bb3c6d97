/*
 * Checks which tones of a small chart the quiz may ask, first as a list and then by clip path.
 */
using Huayu.Content.Pinyin;

namespace Huayu.Content.Tests.Pinyin;

public sealed class PinyinQuizPoolTests
{
    private static readonly PinyinChartFile Chart = new(["0", "b", "d", "m"], ["a", "ei", "en", "iang"],
    [
        new("m", "a", "ma", ["61", "62", "63", "64"], ["mā", "má", "mǎ", "mà"], ["媽", "麻", "馬", "罵"]),
        new("b", "a", "ba", ["61", "62"], ["bā", "bá"], ["八", ""]),
        new("b", "iang", "biang", ["62"], ["biáng"], [""]),
        new("d", "en", "den", ["64"], ["dèn"], ["扽"]),
    ]);

    [Fact]
    public void The_quiz_asks_only_tones_with_an_example_of_syllables_carrying_more_than_one_tone()
    {
        string[] asked = [.. PinyinQuizPool.Of(Chart).Select(q => q.Cell.Text + q.ClipName)];

        // The second tone of ba has an empty example and drops out, yet ba still carries two
        // tones, so ba61 stays. The den cell has an example but a single tone.
        Assert.Equal(["ma61", "ma62", "ma63", "ma64", "ba61"], asked);
        Assert.True(PinyinQuizPool.Holds(Chart, "Pinyin/m/a/63"));
        Assert.False(PinyinQuizPool.Holds(Chart, "Pinyin/d/en/64"));
        Assert.False(PinyinQuizPool.Holds(Chart, "Pinyin/b/a/62"));
    }
}
