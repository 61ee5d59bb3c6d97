/*
 * Checks which reading, zhuyin, pinyin or both, is shown beside Chinese text, and that the content
 * can be converted. The first tests use ReadingAnnotations alone, with or without a prefs store;
 * the next ones open real scenes through BuiltLessonHost and read the labels. The last one reads
 * the content package directly and converts each annotated text it collects, so a new book or song
 * with an unknown syllable fails here. The host and the temporary settings folder are made for
 * each test and removed in Dispose.
 */
using System.IO.Compression;
using System.Text.Json;
using Huayu.App.Annotations;
using Huayu.App.Tests.Hosting;
using Huayu.App.Tests.Lessons;
using Huayu.Engine.Logging;
using Huayu.Engine.Settings;
using Huayu.Engine.Widgets;

namespace Huayu.App.Tests.Annotations;

public sealed class ReadingAnnotationsTests : IDisposable
{
    private readonly BuiltLessonHost _app = new();
    private readonly string _folder = Directory.CreateTempSubdirectory("huayu-annotations-").FullName;

    public void Dispose()
    {
        // The host is disposed before the folder is deleted.
        _app.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// The region decides, not the script or language alone: zh-HK gives pinyin although it is
    /// Chinese, and the form with an underscore and an encoding suffix must be understood like
    /// zh-TW. An empty culture falls back to pinyin.
    /// </summary>
    [Theory]
    [InlineData("zh-TW", AnnotationSystem.Zhuyin)]
    [InlineData("zh_TW.UTF-8", AnnotationSystem.Zhuyin)]
    [InlineData("zh-Hant-TW", AnnotationSystem.Zhuyin)]
    [InlineData("zh-CN", AnnotationSystem.Pinyin)]
    [InlineData("zh-HK", AnnotationSystem.Pinyin)]
    [InlineData("en-US", AnnotationSystem.Pinyin)]
    [InlineData("", AnnotationSystem.Pinyin)]
    public void Without_a_choice_a_device_in_Taiwan_reads_zhuyin_and_any_other_pinyin(string culture, AnnotationSystem expected) =>
        Assert.Equal(expected, new ReadingAnnotations(null, culture).System);

    [Fact]
    public void The_parents_choice_is_kept_in_the_settings_over_the_device_default()
    {
        var prefs = new PrefsStore(_folder, new CaptureLog());
        new ReadingAnnotations(prefs, "zh-TW").Choose(AnnotationSystem.ZhuyinAndPinyin);
        Assert.True(prefs.Save());

        // A second store on the same folder reads what Save wrote. The culture en-US alone would
        // give pinyin, so this result can only come from the stored choice.
        Assert.Equal(AnnotationSystem.ZhuyinAndPinyin, new ReadingAnnotations(new PrefsStore(_folder, new CaptureLog()), "en-US").System);
        // A stored value that names no system is treated as no choice, so the device default, here
        // zhuyin for zh-TW, applies again.
        prefs.SetString(ReadingAnnotations.PrefsKey, "klingon");
        Assert.Equal(AnnotationSystem.Zhuyin, new ReadingAnnotations(prefs, "zh-TW").System);
    }

    [Theory]
    [InlineData(AnnotationSystem.Zhuyin, "ㄓㄨㄤ", "ㄇㄠˇ")]
    [InlineData(AnnotationSystem.Pinyin, "zhuang", "mǎo")]
    [InlineData(AnnotationSystem.ZhuyinAndPinyin, "ㄓㄨㄤ\nzhuang", "ㄇㄠˇ mǎo")]
    public void Pinyin_shown_alone_follows_the_choice(AnnotationSystem system, string chartCell, string toneButton)
    {
        // Without a prefs store the choice is held by the instance only, which is enough to test
        // spelling. With both systems on, the chart cell puts them on two lines while the tone
        // button puts them on one.
        var annotations = new ReadingAnnotations(null, "en-US");
        annotations.Choose(system);

        Assert.Equal((chartCell, toneButton), (annotations.SpellToneless("zhuang"), annotations.Spell("mǎo")));
    }

    [Fact]
    public void With_pinyin_chosen_the_chart_cells_are_pinyin_and_with_zhuyin_the_symbols()
    {
        // The choice is made before the scene opens, so the cells are already built with it.
        ReadingAnnotations.Of(_app.Host).Choose(AnnotationSystem.Zhuyin);
        var chart = _app.Open("Pinyin");
        Assert.Equal("ㄉㄟ", chart.Find("syl_d_ei")!.Children[0].GetComponent<Label>()!.Text);
        _app.Press("syl_d_ei");
        Assert.Equal("ㄉㄟ", chart.Find("syllableText")!.GetComponent<Label>()!.Text);
    }

    [Fact]
    public void With_zhuyin_chosen_the_card_and_the_book_page_carry_zhuyin_and_a_new_choice_applies_at_once()
    {
        var annotations = ReadingAnnotations.Of(_app.Host);
        annotations.Choose(AnnotationSystem.Zhuyin);
        var vocabulary = _app.Open("Vocabulary");
        _app.Press("theme_animals");
        _app.Press("card_00");
        // The label is fetched once and kept. The later assertions read the same object, which
        // shows that Choose updates a label already on screen without reopening the scene.
        var word = vocabulary.Find("wordText")!.GetComponent<Label>()!;
        // The pinyin sits in Ruby and the zhuyin in SideRuby; the one not chosen must be an empty
        // string, not a leftover.
        Assert.Equal(("狗", "", "ㄍㄡˇ"), (word.Text, word.Ruby, word.SideRuby));

        annotations.Choose(AnnotationSystem.ZhuyinAndPinyin);
        Assert.Equal(("gǒu", "ㄍㄡˇ"), (word.Ruby, word.SideRuby));
        annotations.Choose(AnnotationSystem.Pinyin);
        Assert.Equal(("gǒu", ""), (word.Ruby, word.SideRuby));

        annotations.Choose(AnnotationSystem.Zhuyin);
        var book = _app.Open("PictureBook");
        _app.Press("book_2");
        _app.Press("nextButton");
        var sentence = book.Find("sentenceText")!.GetComponent<Label>()!;
        // Punctuation gets no reading: the sentence has seven characters besides its comma and
        // full stop, and seven syllables stand in SideRuby.
        Assert.Equal(("我吃早餐，喝牛奶。", "ㄨㄛˇ ㄔ ㄗㄠˇ ㄘㄢ ㄏㄜ ㄋㄧㄡˊ ㄋㄞˇ"), (sentence.Text, sentence.SideRuby));
    }

    [Fact]
    public void Every_annotated_text_of_the_package_converts_to_zhuyin_one_syllable_per_character()
    {
        // The package is looked for beside the built app, so the app must have been built before
        // this test runs.
        var packagePath = Path.Combine(Path.GetDirectoryName(BuiltApp.Path)!, "huayu-package.zip");
        using var zip = ZipFile.OpenRead(packagePath);
        var texts = new List<(string Text, string Pinyin, string Where)>();
        foreach (var entry in zip.Entries)
        {
            using var reader = new StreamReader(entry.Open());
            // && binds tighter than ||, so this reads as a book.json under Books or a words.json
            // under Vocabulary. Other JSON files are passed over.
            if (entry.FullName.StartsWith("resources/Books/", StringComparison.Ordinal) && entry.Name == "book.json"
                || entry.FullName.StartsWith("resources/Vocabulary/", StringComparison.Ordinal) && entry.Name == "words.json")
                Collect(JsonDocument.Parse(reader.ReadToEnd()).RootElement, entry.FullName, texts);
            else if (entry.FullName.EndsWith(".lyrics.txt", StringComparison.Ordinal))
            {
                var lines = reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
                // Lyrics come in pairs, the pinyin line first and its text after it. Blank lines
                // are removed before pairing, and i + 1 < Length leaves out a last line without a
                // partner.
                for (var i = 0; i + 1 < lines.Length; i += 2)
                    texts.Add((lines[i + 1], lines[i], entry.FullName));
            }
            else if (entry.FullName.EndsWith(".lines.txt", StringComparison.Ordinal))
            {
                foreach (var line in reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries))
                {
                    // Fields are separated by tabs, with the text at index 3 and the pinyin at
                    // index 4. A line with fewer than five fields throws and fails the test.
                    var fields = line.Split('\t');
                    texts.Add((fields[3], fields[4], entry.FullName));
                }
            }
        }

        // Without this floor the loop below would pass on an empty list, for example after the
        // package's folders or file endings changed.
        Assert.True(texts.Count > 100, $"only {texts.Count} annotated texts found");
        foreach (var (text, pinyin, where) in texts)
        {
            var zhuyin = ZhuyinLine.FromPinyin(pinyin, out var unknown);
            Assert.True(unknown.Count == 0, $"{where}: \"{text}\" has syllables without zhuyin: {string.Join(", ", unknown)}");
            // Counts only code points from U+3400 to U+9FFF, so marks such as ， (U+FF0C) and 。
            // (U+3002) stay out. A character above that range would not be counted and would make
            // the two sides differ.
            var han = text.EnumerateRunes().Count(r => r.Value is >= 0x3400 and <= 0x9FFF);
            Assert.Equal(han, zhuyin.Split(' ', StringSplitOptions.RemoveEmptyEntries).Length);
        }
    }

    // Book pages and titles, vocabulary words: each object's text and its pinyin.
    private static void Collect(JsonElement element, string where, List<(string, string, string)> texts)
    {
        // Arrays are walked item by item and objects are searched below; strings, numbers and
        // other values end the recursion.
        if (element.ValueKind == JsonValueKind.Array)
        {
            foreach (var item in element.EnumerateArray())
                Collect(item, where, texts);
            return;
        }

        if (element.ValueKind != JsonValueKind.Object)
            return;
        // An object can match more than one pair, for instance a title with its titlePinyin beside
        // a text with its pinyin. A text without its pinyin partner is not collected, so this test
        // does not report it.
        foreach (var (textName, pinyinName) in new[] { ("text", "pinyin"), ("word", "pinyin"), ("title", "titlePinyin") })
        {
            if (element.TryGetProperty(textName, out var text) && element.TryGetProperty(pinyinName, out var pinyin))
                texts.Add((text.GetString()!, pinyin.GetString()!, where));
        }

        // The walk goes on into all properties, even of an object that matched, so pages nested
        // inside a book with a title are found too.
        foreach (var property in element.EnumerateObject())
            Collect(property.Value, where, texts);
    }
}
