/*
 * Checks how Chinese text is given its pinyin, with the tone as a digit after each syllable and 5
 * for the neutral tone. The shared rule is loaded from the repository's content folder, so the
 * expected readings depend on the data kept there. Read with a text alone works out the reading;
 * given a written reading too, it throws if the two disagree. Two refusals use data made on the
 * spot instead: a table of one word and a temporary file of choices.
 */
using Huayu.ContentBuilder.Dictionary;
using Huayu.ContentBuilder.Pipeline;
using Huayu.ContentBuilder.Tests.Package;

namespace Huayu.ContentBuilder.Tests.Dictionary;

public sealed class PinyinRuleTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each row; being static, the rule is loaded once
    /// for them all.
    /// </summary>
    private static readonly PinyinRule Rule = PinyinRule.Load(new ContentSources(Path.Combine(BuiltPackage.RepositoryRoot, "content")));

    [Theory]
    // 一: yì before tones 1-3, yí before tone 4, yī when counted, ordered, dated or at the end.
    [InlineData("一隻貓", "yi4 zhi1 mao1")]
    [InlineData("一個人", "yi2 ge4 ren2")]
    [InlineData("一起", "yi4 qi3")]
    [InlineData("看一看", "kan4 yi2 kan4")]
    [InlineData("一", "yi1")]
    [InlineData("第一", "di4 yi1")]
    [InlineData("十一", "shi2 yi1")]
    [InlineData("一、二、三", "yi1 er4 san1")]
    [InlineData("一二三", "yi1 er4 san1")]
    [InlineData("一月", "yi1 yue4")]
    [InlineData("星期一", "xing1 qi1 yi1")]
    // 不: bú before tone 4, bù elsewhere; the dictionary's neutral tone stays.
    [InlineData("不是", "bu2 shi4")]
    [InlineData("不好", "bu4 hao3")]
    [InlineData("不", "bu4")]
    [InlineData("對不起", "dui4 bu5 qi3")]
    // Neutral tones as the dictionary gives them for words.
    [InlineData("姐姐", "jie3 jie5")]
    [InlineData("早上", "zao3 shang5")]
    [InlineData("月亮", "yue4 liang5")]
    // 兒 as ér, never the bare r.
    [InlineData("兒子", "er2 zi5")]
    [InlineData("女兒", "nv3 er2")]
    // Characters with several readings, settled by their word or a chosen reading.
    [InlineData("長大", "zhang3 da4")]
    [InlineData("很長", "hen3 chang2")]
    [InlineData("快樂", "kuai4 le4")]
    [InlineData("音樂", "yin1 yue4")]
    [InlineData("跑得快", "pao3 de5 kuai4")]
    [InlineData("覺得", "jue2 de5")]
    [InlineData("想睡覺", "xiang3 shui4 jiao4")]
    [InlineData("還有", "hai2 you3")]
    [InlineData("小朋友", "xiao3 peng2 you5")]
    [InlineData("數一數", "shu3 yi4 shu3")]
    [InlineData("數字", "shu4 zi4")]
    [InlineData("我們都有", "wo3 men5 dou1 you3")]
    [InlineData("首都", "shou3 du1")]
    public void Every_text_reads_by_the_one_rule(string text, string expected) =>
        Assert.Equal(expected, string.Join(' ', Rule.Read(text)));

    [Fact]
    public void A_text_may_write_only_the_rules_reading_and_erhua_is_refused()
    {
        // The written reading may carry punctuation as a token of its own; it is dropped, and two
        // syllables come back.
        Assert.Equal("lei4 le5", string.Join(' ', Rule.Read("累了。", "lei4 le5 .")));
        var wrong = Assert.Throws<InvalidDataException>(() => Rule.Read("一隻貓", "yi1 zhi1 mao1"));
        // The message has to give the reading the rule expects as well as the source of the chosen
        // readings.
        Assert.Contains("yi4 zhi1 mao1", wrong.Message, StringComparison.Ordinal);
        Assert.Contains(PinyinRule.ChoicesSource, wrong.Message, StringComparison.Ordinal);

        // The only entry ends in a bare r5, which Read must refuse, naming the word, rather than
        // return.
        var erhua = new PinyinRule(new ReadingTable(new() { ["一點兒"] = ReadingTable.ParseAll("yi1 dian3 r5")! }));
        Assert.Contains("一點兒", Assert.Throws<InvalidDataException>(() => erhua.Read("一點兒")).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_chosen_reading_needs_its_reason()
    {
        string path = Path.GetTempFileName();
        try
        {
            // A line holds the text, its reading and the reason, separated by tabs.
            File.WriteAllText(path, "得\tde5\tthe particle after a verb\n");
            Assert.Equal("de5", PinyinRule.LoadChoices(path)["得"].Single().ToString());
            // The same line with a single space as its reason: blank counts as missing, and
            // loading throws.
            File.WriteAllText(path, "得\tde5\t \n");
            Assert.Throws<InvalidDataException>(() => PinyinRule.LoadChoices(path));
        }
        finally
        {
            File.Delete(path);
        }
    }
}
