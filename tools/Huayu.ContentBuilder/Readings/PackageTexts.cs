/*
 * Gathers the package's lesson texts as pairs of a place, used in error messages, and a reading.
 * Read walks the sources in a fixed order and passes each text, with its own pinyin or null,
 * through one RefusalCollector, which turns a refusal into an entry in the caller's list so that
 * the walk goes on. ReadingCheckGenerator declares Sources as its inputs, then calls Read and
 * compares the results. The private records give the shape of the JSON sources.
 */
using System.Text.RegularExpressions;
using Huayu.ContentBuilder.Dialogues;
using Huayu.ContentBuilder.Dictionary;
using Huayu.ContentBuilder.Pipeline;
using Huayu.ContentBuilder.Songs;
using Huayu.ContentBuilder.Videos;

namespace Huayu.ContentBuilder.Readings;

/// <summary>Every text of the package with its pinyin as the lesson that shows it reads it: cards, the syllabus's words and patterns, books, songs, dialogues, stories and the zhuyin chart's picture words.</summary>
public static partial class PackageTexts
{
    public const string Themes = "vocabulary/themes.json";
    public const string Books = "books/books.json";
    public const string Songs = "songs";
    public const string Dialogues = "dialogues";
    public const string Stories = "videos/stories.json";
    public const string ZhuyinWords = Zhuyin.ZhuyinChartGenerator.SymbolsSource;

    public const string Syllabus = ContentBuilder.Syllabus.SyllabusSource.Path;

    public const string UnitBooks = ContentBuilder.Syllabus.SyllabusSource.BooksPath;

    /// <summary>
    /// Holds both files and folders (songs and dialogues). A source that Read uses must also stand
    /// here, or changes to it would not reach the generator's declared inputs.
    /// </summary>
    public static IEnumerable<string> Sources => [Themes, Books, Songs, Dialogues, Stories, ZhuyinWords, Syllabus, UnitBooks];

    /// <summary>Every text read by the pinyin rule; a text the rule refuses goes to <paramref name="refused"/> with its place.</summary>
    public static List<(string Place, TextReading Reading)> Read(ContentSources sources, PinyinRule rule, List<string> refused)
    {
        var texts = new List<(string, TextReading)>();
        var readings = new RefusalCollector(rule, refused);
        if (sources.Has(Themes))
        {
            texts.AddRange(SourceJson.Read<ThemeList>(sources, Themes).Themes.SelectMany(t => t.Words)
                .Select(w => ("card " + w.Word, readings.Of(w.Word, w.Pinyin))));
        }

        // Units hold bare characters with no pinyin beside them, so null is passed and the reading
        // rests on the rule alone.
        foreach (ContentBuilder.Syllabus.SyllabusSource.Unit unit in ContentBuilder.Syllabus.SyllabusSource.Read(sources).Units)
        {
            texts.AddRange(unit.Words.Select(w => ($"{unit.Id} card {w.Word}", readings.Of(w.Word, null))));
            texts.AddRange(unit.Patterns.Select(p => ($"{unit.Id} pattern", readings.Of(p, null))));
        }

        foreach (string books in new[] { Books, UnitBooks }.Where(sources.Has))
        {
            // The title has no pinyin of its own and comes before its pages. Pages count from 1 in
            // the place, so index 0 of unit U1 becomes "book U1 page 1".
            texts.AddRange(SourceJson.Read<BookList>(sources, books).Books.SelectMany(b =>
                b.Pages.Select((p, i) => ($"book {b.Unit} page {i + 1}", readings.Of(p.Text, p.Pinyin)))
                    .Prepend(($"book {b.Unit} title", readings.Of(b.Title, null)))));
        }

        foreach (string file in Files(sources, Songs, "*.song"))
        {
            SongSheet song = SongSheetReader.Read(file);
            // Syllables leaves out rests, so notes ni3, rest, hao3 give "ni3 hao3" to set against
            // the line's characters.
            texts.AddRange(song.Verses.SelectMany(v => v).Select(l => ("song " + song.Title, readings.Of(l.Characters, string.Join(' ', l.Syllables)))));
        }

        foreach (string file in Files(sources, Dialogues, "*.dialogue"))
        {
            DialogueScript script = DialogueScriptReader.Read(file);
            texts.AddRange(script.Lines.Select(l => ("dialogue " + script.Title, readings.Of(l.Text, l.Pinyin))));
        }

        if (sources.Has(Stories))
        {
            VideoBook book = VideoBook.Read(sources.Source(Stories));
            // Story pinyin is reduced to its syllables before it is read: "ni3 hao3, ma5?" becomes
            // "ni3 hao3 ma5".
            texts.AddRange(book.Stories.Concat(book.Lessons).SelectMany(s => s.Pages
                .Select(p => ("story " + s.Id, readings.Of(p.Text, string.Join(' ', Syllable().Matches(p.Pinyin).Select(m => m.Value)))))));
        }

        if (sources.Has(ZhuyinWords))
        {
            texts.AddRange(SourceJson.Read<SymbolList>(sources, ZhuyinWords).Symbols
                .Select(s => ("zhuyin chart " + s.Symbol, readings.Of(s.Word, s.Pinyin))));
        }

        return texts;
    }

    /// <summary>
    /// Ordinal order keeps the result independent of the file system's listing. ReadingConsistency
    /// names the first place it meets for each reading, so its messages depend on this order. An
    /// absent folder gives no files.
    /// </summary>
    private static IEnumerable<string> Files(ContentSources sources, string folder, string pattern) =>
        sources.Has(folder) ? Directory.EnumerateFiles(sources.Source(folder), pattern).Order(StringComparer.Ordinal) : [];

    /// <summary>
    /// A syllable ends at its tone digit, which also parts syllables written together: "lu:4se4"
    /// gives "lu:4" and "se4".
    /// </summary>
    [GeneratedRegex(@"[a-zü:]+[1-5]")]
    private static partial Regex Syllable();

    private sealed record SymbolList(SymbolSource[] Symbols);

    private sealed record SymbolSource(string Symbol, string Word, string Pinyin);

    private sealed record ThemeList(ThemeSource[] Themes);

    private sealed record ThemeSource(WordSource[] Words);

    private sealed record WordSource(string Word, string? Pinyin = null);

    private sealed record BookList(BookSource[] Books);

    private sealed record BookSource(string Unit, string Title, PageSource[] Pages);

    private sealed record PageSource(string Text, string? Pinyin = null);

    private sealed class RefusalCollector(PinyinRule rule, List<string> refused)
    {
        public TextReading Of(string text, string? ownPinyin)
        {
            try
            {
                return TextReading.Of(text, ownPinyin, rule);
            }
            catch (InvalidDataException problem)
            {
                refused.Add(problem.Message);
                // The empty syllable list only fills the slot. ReadingConsistency slices syllables
                // by character count and would throw on it, so callers must check the refused list
                // first.
                return new TextReading(text, []);
            }
        }
    }
}
