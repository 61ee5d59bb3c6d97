/*
 * Turns the book list into spoken pages, pictures and JSON texts in two passes. Generate first
 * walks the books in order, resolves each text's reading, writes each book.json and cover, and
 * gathers the shelf and a flat list of pages. It then writes the shelf and hands the pages to a
 * parallel loop, which does the speech and the page pictures. The private records give the shape
 * of the source file and of the JSON written.
 */
using System.Globalization;
using System.Text.Json;
using Huayu.ContentBuilder.Dictionary;
using Huayu.ContentBuilder.Pictures;
using Huayu.ContentBuilder.Pipeline;
using Huayu.ContentBuilder.Speech;
using Huayu.ContentBuilder.Vocabulary;
using Huayu.Engine.Audio.Wav;

namespace Huayu.ContentBuilder.Books;

/// <summary>
/// The picture books of <c>sources/books/books.json</c>: each page's sentence spoken at
/// <c>resources/BookText/UNIT/PAGE/1.wav</c> (the unit, page and sentence of the book player), the page
/// pictures at <c>resources/Books/UNIT/pictures/NN.png</c> (page 1 is 00), the texts with their pinyin at
/// <c>resources/Books/UNIT/book.json</c>, and the shelf at <c>resources/Books/books.json</c> with the covers
/// at <c>resources/Books/covers/NN.png</c>.
/// </summary>
public sealed class BookGenerator : IContentGenerator
{
    public const string BooksSource = "books/books.json";
    public const string SentenceClip = "1";
    private const string Version = "books 2";

    public string Name => "books";

    public bool DeclareInputs(ContentSources sources, GeneratorInputs inputs) =>
        LessonSources.DeclareSpokenTextsAndPictures(sources, inputs, BooksSource, Version);

    public void Generate(GeneratorRun run)
    {
        BookList books = SourceJson.Read<BookList>(run.Sources, BooksSource);
        ReadingTable readings = LessonSources.LoadReadings(run.Sources);
        // One voice serves all page callbacks, which may overlap, so Speak has to cope with
        // concurrent calls.
        var voice = new MandarinVoice(VoiceSettings.Lesson);
        // Flattened across books so that the parallel loop spreads over all pages, not book by
        // book; each entry carries what its page needs.
        var pages = new List<(string Unit, int Page, string Picture, TextReading Reading)>();
        var shelf = new List<ShelfFile>();
        for (int b = 0; b < books.Books.Length; b++)
        {
            BookSource book = books.Books[b];
            var texts = new List<PageFile>();
            for (int p = 0; p < book.Pages.Length; p++)
            {
                TextReading reading = TextReading.Of(book.Pages[p].Text, book.Pages[p].Pinyin, readings);
                // Pages count from 1 here and in the sound paths, while picture numbers start at
                // 0, so the loop below subtracts one again.
                pages.Add((book.Unit, p + 1, book.Pages[p].Picture, reading));
                texts.Add(new PageFile(reading.Text, reading.Ruby));
            }

            // The source has no pinyin field for titles, so the reading comes from the text and
            // the readings table alone.
            TextReading title = TextReading.Of(book.Title, null, readings);
            File.WriteAllText(run.OutputPath($"resources/Books/{book.Unit}/book.json"),
                JsonSerializer.Serialize(new BookFile(book.Title, title.Ruby, texts), SourceJson.Options));
            shelf.Add(new ShelfFile(book.Unit, book.Title, title.Ruby, book.Pages.Length));
            // Covers are numbered by the book's place in the list, which is also its place on the
            // shelf, while the other paths use the unit. Reordering the books therefore renumbers
            // the covers.
            SvgRenderer.Render(Svg(run, book.Cover), run.OutputPath($"resources/Books/covers/{VocabularyGenerator.Number(b)}.png"),
                VocabularyGenerator.PictureSize, VocabularyGenerator.PictureSize);
        }

        File.WriteAllText(run.OutputPath("resources/Books/books.json"), JsonSerializer.Serialize(shelf, SourceJson.Options));
        // Each callback writes only to paths made from its unit and page number, so units must be
        // unique or two books would write the same files. Page 3 of a unit gives
        // BookText/UNIT/3/1.wav and pictures/02.png.
        run.ForEachParallel(pages, page =>
        {
            SpeechClip clip = ClipFinish.Apply(voice.Speak(page.Reading.Speech));
            string pageName = page.Page.ToString(CultureInfo.InvariantCulture);
            WavWriter.Write(run.OutputPath($"resources/BookText/{page.Unit}/{pageName}/{SentenceClip}.wav"), clip.Samples, clip.SampleRate);
            SvgRenderer.Render(Svg(run, page.Picture), run.OutputPath($"resources/Books/{page.Unit}/pictures/{VocabularyGenerator.Number(page.Page - 1)}.png"),
                VocabularyGenerator.PictureSize, VocabularyGenerator.PictureSize);
        }, "pages");
    }

    /// <summary>
    /// Returns the path of the picture's source, not its markup.
    /// </summary>
    private static string Svg(GeneratorRun run, string picture) => run.Sources.PicturePath(picture);

    private sealed record BookList(BookSource[] Books);

    private sealed record BookSource(string Unit, string Title, string Cover, PageSource[] Pages);

    /// <summary>
    /// Pinyin may be left out of the source; null is then passed on to TextReading.Of.
    /// </summary>
    private sealed record PageSource(string Text, string Picture, string? Pinyin = null);

    /// <summary>
    /// The JSON property names derive from these parameter names under SourceJson.Options, so
    /// renaming one changes the written file for its readers.
    /// </summary>
    private sealed record BookFile(string Title, string TitlePinyin, List<PageFile> Pages);

    private sealed record PageFile(string Text, string Pinyin);

    /// <summary>
    /// Pages is the number of pages here, whereas in BookFile it is the list of their texts.
    /// </summary>
    private sealed record ShelfFile(string Unit, string Title, string TitlePinyin, int Pages);
}
