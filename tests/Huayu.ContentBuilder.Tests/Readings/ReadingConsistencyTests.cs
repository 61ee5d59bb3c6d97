/*
 * Feeds labelled texts to ReadingConsistency.Problems and checks which words it reports as read in
 * two ways. The table supplies known words, but words shared between texts are compared as well.
 * One test expects exact messages, the other expects silence for differences that are allowed.
 */
using Huayu.ContentBuilder.Dictionary;
using Huayu.ContentBuilder.Readings;

namespace Huayu.ContentBuilder.Tests.Readings;

public sealed class ReadingConsistencyTests
{
    private static readonly ReadingTable Table = new(new Dictionary<string, PinyinSyllable[]>
    {
        ["早上"] = ReadingTable.ParseAll("zao3 shang5")!,
        ["姐姐"] = ReadingTable.ParseAll("jie3 jie5")!,
        ["上太"] = ReadingTable.ParseAll("shang4 tai4")!,
    });

    [Fact]
    public void Words_read_two_ways_are_named_with_both_readings_and_where_each_is()
    {
        (string, TextReading)[] texts =
        [
            ("book 1", Text("早上，小貓看到一隻蝴蝶。", "zao3 shang5 xiao3 mao1 kan4 dao4 yi1 zhi1 hu2 die2")),
            ("dialogue 2", Text("我想養一隻小狗", "wo3 xiang3 yang3 yi4 zhi1 xiao3 gou3")),
            ("story 1", Text("早上，太陽出來了。", "zao3 shang4 tai4 yang2 chu1 lai2 le5")),
            ("card 姐姐", Text("姐姐", "jie3 jie5")),
            ("song 2", Text("姐姐了不起", "jie3 jie5 liao3 bu4 qi3")),
        ];

        // 一隻 is not in the table and is found because two texts share it. It is listed first
        // although 早上 occurs earlier in book 1, so the result is not in order of appearance. 姐姐 is
        // read alike in both places and stays out.
        Assert.Equal(
        [
            "一隻: yi1 zhi1 (book 1) / yi4 zhi1 (dialogue 2)",
            "早上: zao3 shang5 (book 1) / zao3 shang4 (story 1)",
        ], ReadingConsistency.Problems(texts, Table));
    }

    [Fact]
    public void Single_characters_may_differ_and_words_do_not_run_across_punctuation()
    {
        (string, TextReading)[] texts =
        [
            ("book 1", Text("累了。", "lei4 le5")),
            ("book 2", Text("了不起", "liao3 bu4 qi3")),
            ("story 1", Text("天上，太陽", "tian1 shang5 tai4 yang2")),
            ("story 4", Text("上太", "shang4 tai4")),
            ("story 2", Text("不是", "bu2 shi4")),
            ("story 3", Text("不是", "bu2 shi4")),
        ];

        // 了 differs only as a single character. If the comma were ignored, 上太 in story 1 would
        // read shang5 tai4 and clash with story 4.
        Assert.Empty(ReadingConsistency.Problems(texts, Table));
    }

    /// <summary>
    /// The pinyin has one syllable for each character and none for punctuation.
    /// </summary>
    private static TextReading Text(string text, string pinyin) => new(text, ReadingTable.ParseAll(pinyin)!);
}
