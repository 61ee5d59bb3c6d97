using Huayu.Content.Pinyin;
using Huayu.ContentBuilder.Dictionary;
using Huayu.ContentBuilder.Pinyin;
using Huayu.ContentBuilder.Tests.Package;

namespace Huayu.ContentBuilder.Tests.Pinyin;

public sealed class ExampleCharactersTests
{
    private static readonly ExampleBlocklist Blocklist = new(new Dictionary<string, string>
    {
        ["幹"] = "vulgar", ["操"] = "vulgar", ["逋"] = "obscure", ["鴝"] = "obscure",
    });

    // Most frequent first; 大 is mostly read da4, so it must not stand for its rare dai4.
    private static readonly CommonCharacters Common = new(
    [
        Entry("大", "da4 dai4"), Entry("子", "zi3 zi5"), Entry("幹", "gan4"), Entry("操", "cao1 cao4"), Entry("逋", "bu1"),
        Entry("草", "cao3"), Entry("鴝", "qu2"), Entry("待", "dai1 dai4"), Entry("干", "gan1 gan4"), Entry("撒", "sa3 sa1"),
    ]);

    private static readonly TextReading[] CourseWords =
    [
        new("兔子", [new("tu", 4), new("zi", 5)]),
        new("代", [new("dai", 4)]),
    ];

    [Theory]
    [InlineData("zi5", "子")]   // a course word's reading
    [InlineData("dai4", "代")]  // the course wins over a more frequent common character
    [InlineData("da4", "大")]   // the most frequent common character mostly read so
    [InlineData("dai1", "待")]
    [InlineData("zi3", "子")]
    [InlineData("gan4", "")]    // 幹 is blocked and 干 is mostly gān: the pinyin alone
    [InlineData("gan1", "干")]
    [InlineData("cao1", "")]    // only a blocked candidate: the pinyin alone
    [InlineData("bu1", "")]     // only an obscure one
    [InlineData("qu2", "")]
    [InlineData("cao3", "草")]
    [InlineData("sa1", "")]     // 撒 is mostly sǎ
    [InlineData("ma1", "")]     // no candidate at all
    public void Each_tone_takes_its_example_from_the_course_then_the_common_characters_never_a_blocked_one(string syllable, string expected)
    {
        var examples = new ExampleCharacters(CourseWords, Common, Blocklist);

        Assert.Equal(expected, examples.For(PinyinSyllable.Parse(syllable)!.Value));
    }

    [Fact]
    public void A_chart_showing_a_blocked_example_is_refused_with_the_character_and_its_reason()
    {
        var chart = new PinyinChartFile(["0", "g"], ["an"],
            [new("g", "an", "gan", ["61", "64"], ["gān", "gàn"], ["干", "幹"]), new("0", "an", "an", ["61"], ["ān"], [""])]);

        Assert.Equal(["gàn 幹: vulgar"], ExampleCharacters.Problems(chart, Blocklist));
        Assert.Empty(ExampleCharacters.Problems(chart with { Cells = [chart.Cells[1]] }, Blocklist));
    }

    [Fact]
    public void The_content_blocklist_names_the_known_unfit_characters_each_with_a_reason()
    {
        var blocklist = ExampleBlocklist.Load(Path.Combine(BuiltPackage.RepositoryRoot, "content", "sources", ExampleBlocklist.Source));

        Assert.All("屌操娼尻騷幹逋醭妵鴝袮".Select(c => c.ToString()), c => Assert.False(string.IsNullOrWhiteSpace(blocklist.ReasonFor(c)), c));
    }

    private static CommonCharacters.Entry Entry(string character, string readings) => new(character, ReadingTable.ParseAll(readings)!);
}
