/*
 * Checks the pupil's reading of the open page by handing the check its sentence and a task
 * yielding that page's teacher word among the book's. Say prepares those words once per unit and
 * reuses the task on later calls. OnFrame polls the pager's page number and stops the attempt when
 * it changes.
 */
using Huayu.App.Lessons.Resources;
using Huayu.App.Lessons.Speaking;
using Huayu.Content.Books;
using Huayu.Engine;
using Huayu.Engine.Resources;
using Vocalyte.Words;

namespace Huayu.App.Lessons.Books;

/// <summary>
/// Repeat after the book: the pupil says the open page's sentence after hearing it, and it is checked against the
/// page's own clip and told from the book's other pages (<see cref="SpokenCheck"/>). Turning the page ends an attempt.
/// </summary>
public sealed class BookRepeat : Component
{
    public const string Hint = "聽完以後，按「我來說」跟著說一次";

    public PictureBookPager? pager;
    public BookTextAudio? reader;
    public SpokenCheck? check;

    private string? _unit;
    /// <summary>
    /// Belongs to the book in _unit; the two are replaced together.
    /// </summary>
    private Task<IReadOnlyList<TeacherWord>>? _pages;
    private int _page;

    /// <summary>Listens for the open page's sentence.</summary>
    public void Say()
    {
        if (pager is not { CurrentPage: > 0, CurrentBook: { } book } || check is null)
            return;
        // Silenced before listening starts, so the reading aloud does not run into the attempt.
        reader?.StopAudio();
        if (_unit != pager.CurrentUnit || _pages is null)
        {
            _unit = pager.CurrentUnit;
            _pages = Prepare(_unit, book);
        }

        // The pager counts from 1, the array from 0: page 3 reads Pages[2].
        var sentence = book.Pages[pager.CurrentPage - 1].Text;
        check.Listen(sentence, Target(_pages, sentence));
    }

    protected override void OnFrame()
    {
        var page = pager?.CurrentPage ?? 0;
        if (page == _page)
            return;
        _page = page;
        check?.Stop();
        if (check?.verdictText is { } text)
            text.Text = page > 0 ? Hint : "";
    }

    private static async Task<SpeakingTarget> Target(Task<IReadOnlyList<TeacherWord>> pages, string sentence)
    {
        var all = await pages;
        // Matched by text, so of two pages with the same sentence the first supplies the clip. A
        // page Prepare left out faults this task rather than Say.
        return new SpeakingTarget(all.FirstOrDefault(w => w.Word == sentence) ?? throw new InvalidOperationException($"the page \"{sentence}\" has no clip"), all);
    }

    private Task<IReadOnlyList<TeacherWord>> Prepare(string unit, BookFile book)
    {
        var loader = Host.Services.Get<ResourceLoader>();
        var clips = new List<(BookFile.Page Page, float[] Samples, int Rate)>();
        for (var i = 0; i < book.Pages.Length; i++)
        {
            if (loader.LoadClip(BookShelfEntry.SentencePath(unit, (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), "1")) is { } clip)
                clips.Add((book.Pages[i], clip.MonoSamples(), clip.Frequency));
            else
                Log.Warning($"{this}: page {i + 1} of book {unit} has no clip; it is left out of the comparison");
        }

        // Clips are loaded above on the caller's thread; only building the teacher words goes to
        // the pool, so Say need not wait for it.
        return Task.Run<IReadOnlyList<TeacherWord>>(() => clips.Select(c => TeacherClips.Of(c.Page.Text, c.Page.Pinyin, c.Samples, c.Rate)).ToArray());
    }
}
