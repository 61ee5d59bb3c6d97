/*
 * Checks the syllabus rules twice: on the real course content, where SyllabusGenerator.Problems
 * must find nothing, and on a small made-up syllabus where each planted fault must be reported.
 * Problems returns its findings as text, so the second test fixes both wording and order.
 */
using Huayu.ContentBuilder.Dictionary;
using Huayu.ContentBuilder.Pipeline;
using Huayu.ContentBuilder.Syllabus;
using Huayu.ContentBuilder.Tests.Package;

namespace Huayu.ContentBuilder.Tests.Syllabus;

public sealed class SyllabusTests
{
    private static readonly ContentSources Content = new(Path.Combine(BuiltPackage.RepositoryRoot, "content"));

    [Fact]
    public void The_course_syllabus_has_24_units_of_about_300_dictionary_words_with_their_books_and_dialogues()
    {
        SyllabusSource syllabus = SyllabusSource.Read(Content);

        Assert.Empty(SyllabusGenerator.Problems(syllabus, PinyinRule.Load(Content), SyllabusGenerator.Available.Of(Content)));
        Assert.True(syllabus.Units.Length >= 24, $"{syllabus.Units.Length} units");
        Assert.InRange(syllabus.Units.Sum(u => u.Words.Length), 280, 340);
    }

    [Fact]
    public void A_word_not_in_the_dictionary_a_word_taught_twice_and_a_missing_book_are_named()
    {
        // 小 and 貓 are both listed but 小貓 is not, so having the single characters does not make a
        // word count as known.
        var rule = new PinyinRule(new ReadingTable(new()
        {
            ["小"] = ReadingTable.ParseAll("xiao3")!, ["狗"] = ReadingTable.ParseAll("gou3")!, ["小狗"] = ReadingTable.ParseAll("xiao3 gou3")!,
            ["貓"] = ReadingTable.ParseAll("mao1")!,
        }));
        // Offers one book, one dialogue and no songs. The last argument agrees to everything, so
        // it adds no problem of its own.
        var available = new SyllabusGenerator.Available(new HashSet<string> { "unit-01" }, new HashSet<string> { "你好" }, new HashSet<string>(), _ => true);
        SyllabusSource syllabus = new([
            new("unit-01", "動物", "1f415", ["小狗。"], "unit-01", "你好", [new("小狗", "1f415"), new("小貓", "1f408")]),
            new("unit-03", "動物", "1f415", ["小狗。"], "unit-02", "你好", [new("小狗", "1f415")], Song: "小星星"),
        ]);

        // The id is held against the position: the second unit must be unit-02. Messages follow
        // the order of the units, and unit-03 is reported under its own id even though that id is
        // wrong.
        Assert.Equal(
        [
            "unit-01: 小貓 is not a dictionary word (derive-dictionary adds the syllabus's words that are)",
            "unit 2 is 'unit-03', expected 'unit-02'",
            "unit-03: 小狗 is already taught in unit-01",
            "unit-03: no book 'unit-02'",
            "unit-03: no song '小星星'",
        ], SyllabusGenerator.Problems(syllabus, rule, available));
    }
}
