using Huayu.App.Annotations;
using System.Globalization;
using System.Numerics;
using Huayu.Content.Books;
using Huayu.App.Lessons.Resources;
using Huayu.Engine;
using Huayu.Engine.Widgets;

namespace Huayu.App.Lessons.Books;

/// <summary>
/// The PictureBook scene: a shelf of covers (objects <c>book_UNIT</c> on <see cref="shelf"/>), and a book's
/// pages, each with its picture (through <see cref="sprites"/>), its sentence with pinyin above, and the
/// sentence read aloud (through <see cref="reader"/>) when the page opens and on every tap of it. A book is
/// finished when its last page opens: the page line praises the pupil and the lesson is reported with ★★★.
/// </summary>
public sealed class PictureBookPager : Component
{
    public const string FinishedText = "讀完了，真棒！";

    private static readonly Vector2 CoverSize = new(420f, 520f);

    public SpriteResources? sprites;

    public BookTextAudio? reader;

    /// <summary>The shelf panel; covers are built on it.</summary>
    public SceneObject? shelf;

    /// <summary>The panel of an open book.</summary>
    public SceneObject? pageView;

    public Label? titleText;

    public Label? sentenceText;

    public Label? pageText;

    public Button? previousButton;

    public Button? nextButton;

    public Huayu.App.Course.Progress.LessonReport? report;

    private BookFile? _book;

    public string CurrentUnit { get; private set; } = "";

    /// <summary>The open book, or null before one is opened.</summary>
    public BookFile? CurrentBook => _book;

    /// <summary>The open page, from 1; 0 while the shelf shows.</summary>
    public int CurrentPage { get; private set; }

    protected override void OnCreated()
    {
        List<BookShelfEntry> books = LessonData.Read<List<BookShelfEntry>>(this, BookShelfEntry.ListPath) ?? [];
        IReadOnlyList<Huayu.Engine.Graphics.Picture> covers = Host.Services.Get<Huayu.Engine.Resources.ResourceLoader>().LoadAllPictures(BookShelfEntry.CoversFolder);
        for (int i = 0; i < books.Count && shelf is not null; i++)
        {
            AddCover(books[i], i < covers.Count ? covers[i] : null, (i - ((books.Count - 1) / 2f)) * (CoverSize.X + 60f));
        }

        ShowShelf();
    }

    // A lesson that names its book opens on it; the shelf stays one press away.
    protected override void OnFirstEnabled()
    {
        if (LessonContent.Of(this)?.Book is { } named)
            OpenBook(named);
    }

    public void ShowShelf()
    {
        CurrentPage = 0;
        shelf?.SetActive(true);
        pageView?.SetActive(false);
        if (titleText is not null)
        {
            titleText.Text = "選一本書";
            ReadingAnnotations.Of(Host).Annotate(titleText, "xuǎn yì běn shū");
        }
    }

    public void OpenBook(string unit)
    {
        _book = LessonData.Read<BookFile>(this, BookShelfEntry.BookPath(unit));
        if (_book is not { Pages.Length: > 0 })
        {
            return;
        }

        CurrentUnit = unit;
        shelf?.SetActive(false);
        pageView?.SetActive(true);
        if (titleText is not null)
        {
            titleText.Text = _book.Title;
            ReadingAnnotations.Of(Host).Annotate(titleText, _book.TitlePinyin);
        }

        if (sprites is not null)
        {
            sprites.FolderLocationImage = BookShelfEntry.PicturesFolder(unit);
        }

        ShowPage(1);
    }

    public void NextPage() => ShowPage(CurrentPage + 1);

    public void PreviousPage() => ShowPage(CurrentPage - 1);

    /// <summary>Reads the open page's sentence aloud.</summary>
    public void ReadAloud()
    {
        // Page 0 means the shelf is showing, so there is no sentence to read.
        if (CurrentPage > 0)
        {
            reader?.StartAudio(CurrentPage.ToString(CultureInfo.InvariantCulture), "1", CurrentUnit);
        }
    }

    private void ShowPage(int page)
    {
        if (_book is null || page < 1 || page > _book.Pages.Length)
        {
            return;
        }

        CurrentPage = page;
        sprites?.StartSprite(page - 1);
        if (sentenceText is not null)
        {
            sentenceText.Text = _book.Pages[page - 1].Text;
            ReadingAnnotations.Of(Host).Annotate(sentenceText, _book.Pages[page - 1].Pinyin);
        }

        if (pageText is not null)
        {
            pageText.Text = page == _book.Pages.Length ? $"{page} / {_book.Pages.Length}　{FinishedText}" : $"{page} / {_book.Pages.Length}";
        }

        if (previousButton is not null)
        {
            previousButton.Interactable = page > 1;
        }

        if (nextButton is not null)
        {
            nextButton.Interactable = page < _book.Pages.Length;
        }

        ReadAloud();
        if (page == _book.Pages.Length)
            report?.Finish(3);
    }

    private void AddCover(BookShelfEntry book, Huayu.Engine.Graphics.Picture? cover, float x)
    {
        Button tile = LessonWidgets.Tile(shelf!, "book_" + book.Unit, new Vector2(x, 0f), CoverSize, WidgetColor.White, 0.15f, () => OpenBook(book.Unit));
        LessonWidgets.Picture(tile.Object, "cover", new Vector2(0f, -60f), 300f, cover);
        var title = LessonWidgets.Caption(tile.Object, "title", new Vector2(0f, 175f), new Vector2(CoverSize.X, 150f), book.Title, 52f, WidgetColor.FromBytes(0x4A, 0x14, 0x8C));
        ReadingAnnotations.Of(Host).Annotate(title, book.TitlePinyin);
    }
}
