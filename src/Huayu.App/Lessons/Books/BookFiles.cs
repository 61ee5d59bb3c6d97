namespace Huayu.App.Lessons.Books;

/// <summary>One book of "resources/Books/books.json": its unit (its folder), title with pinyin, and number of pages.</summary>
public sealed record BookShelfEntry(string Unit, string Title, string TitlePinyin, int Pages)
{
    public const string ListPath = "Books/books.json";
}

/// <summary>"resources/Books/UNIT/book.json": the title and every page's sentence with its pinyin.</summary>
public sealed record BookFile(string Title, string TitlePinyin, BookFile.Page[] Pages)
{
    public sealed record Page(string Text, string Pinyin);
}
