/*
 * Follows a save from the frame to the disk: ProgressSnapshot copies the book, ProgressWriter
 * takes the copy through Post and writes it in the background, and Flush or the disposal of the
 * host must leave the latest state on disk. Tests that write read the result back through a fresh
 * ProgressFile, so nothing held in memory can hide a lost save.
 */
using Huayu.App.Course.Progress;
using Huayu.App.Tests.Account.Fakes;
using Huayu.Engine;
using Huayu.Engine.Logging;

namespace Huayu.App.Tests.Course;

/// <summary>The save the frame hands to the background writer: what it holds, what it leaves for later, and the last one at exit.</summary>
public sealed class ProgressBackgroundSaveTests : IDisposable
{
    private static readonly DateTime Noon = new(2026, 12, 24, 12, 0, 0, DateTimeKind.Utc);
    private readonly string _folder = Directory.CreateTempSubdirectory("huayu-progress-").FullName;
    private readonly CaptureLog _log = new();

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private CourseProgress Open() => new(new ProgressFile(_folder, _log), new FakeWallClock(Noon));

    [Fact]
    public void A_snapshot_keeps_the_book_as_it_was_while_the_book_goes_on_changing()
    {
        var book = new ProgressBook();
        Answer(book, ("Pinyin/m/a/61", true), ("Pinyin/d/ei/63", false));
        book.Lesson("PinyinQuiz").Stars = 2;

        var snapshot = ProgressSnapshot.Of(book);
        Answer(book, ("Pinyin/m/a/61", true), ("Pinyin/b/a/62", true));
        book.Lesson("PinyinQuiz").Stars = 3;
        // Turned into a book only after the changes above, so a snapshot sharing live entries
        // would show 2 right and 3 stars instead of 1 and 2.
        var taken = snapshot.ToBook();
        var later = ProgressSnapshot.Of(book).ToBook();

        Assert.Equal((1, 2), (taken.Tones["Pinyin/m/a/61"].Right, taken.Lessons["PinyinQuiz"].Stars));
        Assert.False(taken.Tones.ContainsKey("Pinyin/b/a/62"));
        Assert.Equal((2, 3, 1), (later.Tones["Pinyin/m/a/61"].Right, later.Lessons["PinyinQuiz"].Stars, later.Tones["Pinyin/b/a/62"].Right));
        // This tone did not change between the snapshots, yet the later one must hold it too, not
        // just what changed.
        Assert.Equal(1, later.Tones["Pinyin/d/ei/63"].Wrong);
    }

    [Fact]
    public void Saves_posted_faster_than_the_disk_takes_them_end_with_the_latest_on_disk()
    {
        var file = new ProgressFile(_folder, _log);
        var writer = new ProgressWriter();
        var book = new ProgressBook();
        // Each round sets every tone's Heard and the lesson's stars to the same number, so a file
        // mixing two rounds would show. The 2,000 tones make each write take longer than a post.
        for (var stars = 0; stars <= 3; stars++)
        {
            for (var i = 0; i < 2_000; i++)
                book.Tone($"Pinyin/b/a{i}/61").Heard = stars;
            book.Lesson("PinyinQuiz").Stars = stars;
            writer.Post(file, ProgressSnapshot.Of(book));
        }
        // Without this wait the load below could run before the last snapshot is written.
        writer.Flush();

        var saved = new ProgressFile(_folder, _log).Load(Noon);
        Assert.Equal(3, saved.Lessons["PinyinQuiz"].Stars);
        Assert.All(saved.Tones.Values, tone => Assert.Equal(3, tone.Heard));
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void The_change_of_the_last_frame_is_on_disk_once_the_host_is_disposed()
    {
        var progress = Open();
        using (var host = new HeadlessHost(AppPaths.ForPackage(Path.Combine(_folder, "data"), _folder), _log))
        {
            host.AddFrameSystem(progress);
            // A large book keeps the first save busy, so the star of the next frame may arrive
            // while it is still being written. The test never calls SaveChanges; the frames and
            // the disposal must do the work.
            for (var i = 0; i < 20_000; i++)
                progress.ToneHeard($"Pinyin/b/a{i}/61");
            host.Step(1, 1 / 60.0);
            progress.LessonFinished("PinyinQuiz", stars: 3);
            host.Step(1, 1 / 60.0);
        }

        var saved = Open().Book;
        Assert.Equal(3, saved.Lessons["PinyinQuiz"].Stars);
        Assert.Equal(20_000, saved.Tones.Count);
    }

    /// <summary>
    /// Answers go through the review schedule, as counts and dates belong together, and all carry
    /// the same day.
    /// </summary>
    private static void Answer(ProgressBook book, params (string Clip, bool Right)[] answers)
    {
        foreach (var (clip, right) in answers)
            Huayu.App.Course.Review.ReviewSchedule.Answer(book.Tone(clip), right, DateOnly.FromDateTime(Noon));
    }
}
