using System.Globalization;
using Huayu.Content;
using Huayu.Content.Books;
using Huayu.Content.Vocabulary;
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
/// at <c>resources/Books/covers/NN.png</c>. The syllabus units' books (<c>sources/syllabus/books.json</c>) are made
/// the same way under their unit ids, off the shelf, each with its cover at <c>resources/Books/UNIT/cover.png</c>.
/// </summary>
public sealed class BookGenerator : IContentGenerator
{
    public const string BooksSource = "books/books.json";
    public const string UnitBooksSource = Syllabus.SyllabusSource.BooksPath;
    public const string SentenceClip = "1";
    private const string Version = "books 5 re-pitched";

    public string Name => "books";

    public bool DeclareInputs(ContentSources sources, GeneratorInputs inputs)
    {
        if (!LessonSources.DeclareSpokenTextsAndPictures(sources, inputs, BooksSource, Version))
        {
            return false;
        }

        if (sources.Has(UnitBooksSource))
        {
            inputs.AddFile("unit books", sources.Source(UnitBooksSource));
        }

        return true;
    }

    public void Generate(GeneratorRun run)
    {
        BookList books = SourceJson.Read<BookList>(run.Sources, BooksSource);
        BookSource[] unitBooks = run.Sources.Has(UnitBooksSource) ? SourceJson.Read<BookList>(run.Sources, UnitBooksSource).Books : [];
        PinyinRule readings = LessonSources.LoadPinyin(run.Sources);
        // Each page is read on the course's tones, with third-tone sandhi, like the dialogues.
        var voice = SentenceVoice.Lesson(SpeakingPace.Running);
        var pages = new List<(string Unit, int Page, string Picture, TextReading Reading)>();
        var shelf = new List<BookShelfEntry>();
        BookSource[] all = [.. books.Books, .. unitBooks];
        for (int b = 0; b < all.Length; b++)
        {
            BookSource book = all[b];
            var texts = new BookFile.Page[book.Pages.Length];
            for (int p = 0; p < book.Pages.Length; p++)
            {
                TextReading reading = TextReading.Of(book.Pages[p].Text, book.Pages[p].Pinyin, readings);
                pages.Add((book.Unit, p + 1, book.Pages[p].Picture, reading));
                texts[p] = new BookFile.Page(reading.Text, reading.Ruby);
            }

            TextReading title = TextReading.Of(book.Title, null, readings);
            File.WriteAllText(run.OutputPath(PackagePaths.Resource(BookShelfEntry.BookPath(book.Unit))), ContentJson.Write(new BookFile(book.Title, title.Ruby, texts)));
            // A unit's book is opened by its lesson, not picked from the shelf: its cover lies beside its pages.
            bool onShelf = b < books.Books.Length;
            if (onShelf)
            {
                shelf.Add(new BookShelfEntry(book.Unit, book.Title, title.Ruby, book.Pages.Length));
            }

            string cover = onShelf ? $"{BookShelfEntry.CoversFolder}/{VocabularyWord.NumberOf(b)}" : BookShelfEntry.CoverPath(book.Unit);
            SvgRenderer.Render(Svg(run, book.Cover), run.OutputPath(PackagePaths.Resource(cover + ".png")), VocabularyGenerator.PictureSize, VocabularyGenerator.PictureSize);
        }

        File.WriteAllText(run.OutputPath(PackagePaths.Resource(BookShelfEntry.ListPath)), ContentJson.Write(shelf));
        run.ForEachParallel(pages, page =>
        {
            SpeechClip clip = voice.Speak(page.Reading.Speech);
            string pageName = page.Page.ToString(CultureInfo.InvariantCulture);
            WavWriter.Write(run.OutputPath(PackagePaths.Resource(BookShelfEntry.SentencePath(page.Unit, pageName, SentenceClip) + ".wav")), clip.Samples, clip.SampleRate);
            SvgRenderer.Render(Svg(run, page.Picture), run.OutputPath(PackagePaths.Resource($"{BookShelfEntry.PicturesFolder(page.Unit)}/{VocabularyWord.NumberOf(page.Page - 1)}.png")),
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
}
