namespace Huayu.Content.Books;

/// <summary>"resources/Books/UNIT/book.json": the title and every page's sentence with its pinyin.</summary>
public sealed record BookFile(string Title, string TitlePinyin, BookFile.Page[] Pages)
{
    public sealed record Page(string Text, string Pinyin);
}
