/*
 * Pins the exact JSON of the content files and checks that it survives being read. Each test hands
 * a value and its expected text to RoundTrip, which writes the value, compares, reads the text
 * back and returns the new object. The assertions that follow look at that returned object and at
 * the paths built from its ids. Renaming, reordering or reformatting a property therefore fails
 * here.
 */
using Huayu.Content.Books;
using Huayu.Content.Pinyin;
using Huayu.Content.Vocabulary;
using Huayu.Content.Writing;

namespace Huayu.Content.Tests;

/// <summary>Each data file the content build writes, exactly as written and read back as the app reads it.</summary>
public sealed class RecordRoundTripTests
{
    private static T RoundTrip<T>(T value, string written) where T : class
    {
        var text = ContentJson.Write(value);
        Assert.Equal(written, text);
        var read = ContentJson.Read<T>(text, "written");
        // The object read back is compared through its text, so T needs no value equality of its
        // own.
        Assert.Equal(text, ContentJson.Write(read));
        return read;
    }

    [Fact]
    public void The_pinyin_chart()
    {
        var chart = RoundTrip(
            new PinyinChartFile(["0", "m"], ["a", "v"], [new("m", "a", "ma", ["61", "63", "60"], ["mā", "mǎ", "ma"], ["媽", "馬", "嗎"]), new("n", "v", "nü", ["63"], ["nǚ"], ["女"])]),
            """{"rows":["0","m"],"columns":["a","v"],"cells":[{"up":"m","down":"a","text":"ma","clips":["61","63","60"],"marked":["mā","mǎ","ma"],"characters":["媽","馬","嗎"]},{"up":"n","down":"v","text":"nü","clips":["63"],"marked":["nǚ"],"characters":["女"]}]}""");

        Assert.Equal(("m", "a", "ma"), (chart.Cells[0].Up, chart.Cells[0].Down, chart.Cells[0].Text));
        Assert.Equal(["61", "63", "60"], chart.Cells[0].Clips);
        // The path is built from the cell's Up and Down parts, so it has v where the cell's text
        // shows ü.
        Assert.Equal("Pinyin/n/v/63", chart.Cells[1].ClipPath("63"));
    }

    [Fact]
    public void The_vocabulary_themes_and_cards()
    {
        var themes = RoundTrip(new[] { new VocabularyTheme("insects", "昆蟲", 10) }, """[{"id":"insects","title":"昆蟲","count":10}]""");
        // NumberOf pads to two digits, so 0 becomes 00.
        var words = RoundTrip(new[] { new VocabularyWord("蝴蝶", "hú dié", VocabularyWord.NumberOf(0)) }, """[{"word":"蝴蝶","pinyin":"hú dié","number":"00"}]""");

        Assert.Equal(new VocabularyTheme("insects", "昆蟲", 10), themes[0]);
        Assert.Equal(("Vocabulary/insects/words.json", "Vocabulary/insects/sounds/", "Vocabulary/insects/pictures"), (themes[0].WordsPath, themes[0].SoundsFolder, themes[0].PicturesFolder));
        Assert.Equal(new VocabularyWord("蝴蝶", "hú dié", "00"), words[0]);
    }

    [Fact]
    public void The_book_shelf_and_a_book()
    {
        var shelf = RoundTrip(new[] { new BookShelfEntry("2", "小狗", "xiǎo gǒu", 7) }, """[{"unit":"2","title":"小狗","titlePinyin":"xiǎo gǒu","pages":7}]""");
        var book = RoundTrip(new BookFile("小狗", "xiǎo gǒu", [new("小狗跑。", "xiǎo gǒu pǎo 。")]), """{"title":"小狗","titlePinyin":"xiǎo gǒu","pages":[{"text":"小狗跑。","pinyin":"xiǎo gǒu pǎo 。"}]}""");

        Assert.Equal(new BookShelfEntry("2", "小狗", "xiǎo gǒu", 7), shelf[0]);
        Assert.Equal(new BookFile.Page("小狗跑。", "xiǎo gǒu pǎo 。"), Assert.Single(book.Pages));
        // These paths are built from ids alone, with no shelf entry or book loaded.
        Assert.Equal(("Books/2/book.json", "Books/2/pictures", "BookText/2/3/1"), (BookShelfEntry.BookPath("2"), BookShelfEntry.PicturesFolder("2"), BookShelfEntry.SentencePath("2", "3", "1")));
    }

    [Fact]
    public void The_writing_units_and_a_characters_strokes()
    {
        // FileOf names a character by its code point in lowercase hexadecimal: 人 is U+4EBA, so its
        // stroke and sound files are both called 4eba.
        var units = RoundTrip(new[] { new WritingUnit(1, [new("人", "rén", "大人", "dà rén", WritingCharacter.FileOf("人"), 2)]) },
            """[{"unit":1,"characters":[{"character":"人","pinyin":"rén","word":"大人","wordPinyin":"dà rén","file":"4eba","strokes":2}]}]""");
        // Whole numbers lose their decimal part in the text, so 1f is written as 1, while 8.5f
        // stays 8.5.
        var strokes = RoundTrip(new StrokesFile([new("M 0 0 L 10 0 L 10 10 Z", [[1f, 2f], [9f, 8.5f]])]),
            """{"strokes":[{"outline":"M 0 0 L 10 0 L 10 10 Z","median":[[1,2],[9,8.5]]}]}""");

        Assert.Equal(("Writing/strokes/4eba.json", "Writing/sounds/4eba"), (units[0].Characters[0].StrokesPath, units[0].Characters[0].SoundPath));
        Assert.Equal([9f, 8.5f], strokes.Strokes[0].Median[1]);
    }
}
