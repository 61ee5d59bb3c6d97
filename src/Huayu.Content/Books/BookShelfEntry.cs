namespace Huayu.Content.Books;

/// <summary>One book of "resources/Books/books.json" (the shelf, covers at "Books/covers/NN" in its order): its unit (its folder), title with pinyin, and number of pages.</summary>
public sealed record BookShelfEntry(string Unit, string Title, string TitlePinyin, int Pages)
{
    public const string ListPath = "Books/books.json";

    public const string CoversFolder = "Books/covers";

    /// <summary>The resource path of the book's texts (<see cref="BookFile"/>).</summary>
    public static string BookPath(string unit) => $"Books/{unit}/book.json";

    /// <summary>The cover of a book off the shelf (a syllabus unit's, "Books/unit-07/cover").</summary>
    public static string CoverPath(string unit) => $"Books/{unit}/cover";

    /// <summary>The folder of the book's page pictures, "NN" from page 1 as 00.</summary>
    public static string PicturesFolder(string unit) => $"Books/{unit}/pictures";

    /// <summary>The clip of a page's sentence read aloud ("BookText/UNIT/PAGE/1"), pages counted from 1.</summary>
    public static string SentencePath(string unit, string page, string sentence) => $"BookText/{unit}/{page}/{sentence}";
}
