/*
 * Drives CourseProgress and ProgressFile against a real temporary folder, checking what a save
 * leaves on disk and what a load makes of damaged, partly bad, newer or half-written files. xUnit
 * builds a new instance for each test, so tests share neither folder nor log. Within a test, a
 * second Open on the same folder acts as a restart: it can know only what reached the disk, so
 * tests that earn something call SaveChanges before they reopen or read the file. All loads of a
 * test write to the same log, and its counts cover them together.
 */
using Huayu.App.Course.Progress;
using Huayu.App.Tests.Account.Fakes;
using Huayu.Engine.Logging;
using Huayu.Engine.Storage;

namespace Huayu.App.Tests.Course;

public sealed class CourseProgressTests : IDisposable
{
    /// <summary>
    /// Fixed, so the date expected in LastWritten is the same on whatever day the tests run.
    /// </summary>
    private static readonly DateTime Noon = new(2026, 12, 24, 12, 0, 0, DateTimeKind.Utc);
    private readonly string _folder = Directory.CreateTempSubdirectory("huayu-progress-").FullName;
    private readonly CaptureLog _log = new();

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string FilePath => Path.Combine(_folder, ProgressFile.FileName);

    private CourseProgress Open(DateTime? now = null) => new(new ProgressFile(_folder, _log), new FakeWallClock(now ?? Noon));

    [Fact]
    public void Lessons_tones_and_characters_survive_a_save_and_keep_the_best_stars()
    {
        var progress = Open();
        progress.LessonStarted("PinyinQuiz");
        progress.LessonFinished("PinyinQuiz", stars: 3, right: 9, total: 10);
        progress.LessonStarted("PinyinQuiz");
        // The worse second finish still counts as a finish but must not lower the stars: two
        // started, two finished, stars stay at 3.
        progress.LessonFinished("PinyinQuiz", stars: 1);
        progress.ToneHeard("Pinyin/d/ei/63");
        progress.ToneHeard("Pinyin/d/ei/63");
        // A wrong answer raises only Wrong, so this tone ends with heard 2, right 0, wrong 1.
        progress.ToneAnswered("Pinyin/d/ei/63", right: false);
        progress.ToneAnswered("Pinyin/m/a/61", right: true);
        progress.CharacterWritten("人", WritingOutcome.Right, 3);
        // Stars keep the best of 3 and 2, while Last follows the latest outcome, here Hinted.
        progress.CharacterWritten("人", WritingOutcome.Hinted, 2);
        Assert.True(progress.HasUnsavedChanges);
        progress.SaveChanges();

        var book = Open().Book;

        var quiz = book.Lessons["PinyinQuiz"];
        Assert.Equal((2, 2, 3), (quiz.Started, quiz.Finished, quiz.Stars));
        var dei = book.Tones["Pinyin/d/ei/63"];
        Assert.Equal((2, 0, 1), (dei.Heard, dei.Right, dei.Wrong));
        Assert.Equal(1, book.Tones["Pinyin/m/a/61"].Right);
        var ren = book.Characters["人"];
        Assert.Equal((1, 1, 0, 3, WritingOutcome.Hinted, DateOnly.FromDateTime(Noon)), (ren.Right, ren.Hinted, ren.Missed, ren.Stars, ren.Last, ren.LastWritten));
        Assert.Equal(ProgressBook.CurrentVersion, book.Version);
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void The_file_uses_the_documented_member_names()
    {
        var progress = Open();
        progress.LessonFinished("Pinyin", 2);
        progress.ToneHeard("Pinyin/d/ei/63");
        progress.SaveChanges();

        var text = File.ReadAllText(FilePath);

        // Matched as raw text, so a change of spacing after the colon fails too. The tone was
        // heard but not answered, yet "right" and "wrong" must appear: zero counts are written
        // out.
        foreach (var member in new[] { "\"version\": 1", "\"lessons\"", "\"Pinyin\"", "\"started\"", "\"finished\"", "\"stars\": 2", "\"tones\"", "\"Pinyin/d/ei/63\"", "\"heard\": 1", "\"right\"", "\"wrong\"" })
            Assert.Contains(member, text, StringComparison.Ordinal);
    }

    /// <summary>
    /// Four ways the whole file is unusable: cut off in the middle, an array at the root, a version
    /// of the wrong type, and valid JSON that holds no object.
    /// </summary>
    [Theory]
    [InlineData("{ \"version\": 1, \"lessons\": ")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{ \"version\": \"one\" }")]
    [InlineData("null")]
    public void A_damaged_file_is_set_aside_under_a_new_name_each_time_and_reported(string damaged)
    {
        File.WriteAllText(FilePath, damaged);
        Assert.Empty(Open().Book.Lessons);
        // The added space tells the second file from the first. Both loads see the same clock
        // time, so a name built from the time alone would clash and lose one copy.
        File.WriteAllText(FilePath, damaged + " ");
        Assert.Empty(Open().Book.Lessons);

        // Sorted by content because GetFiles promises no order; the text without the added space
        // comes first.
        var kept = Directory.GetFiles(_folder, ProgressFile.FileName + ".unreadable-*").Select(File.ReadAllText).Order().ToArray();
        Assert.Equal([damaged, damaged + " "], kept);
        Assert.Equal(2, _log.Messages(LogLevel.Error).Count(m => m.Contains("could not be read", StringComparison.Ordinal)));
    }

    /// <summary>
    /// A null in the last argument marks a file that must load whole and without a log entry;
    /// otherwise it names the single entry to be lost. 4294967296 is 2 to the power of 32, beyond
    /// the int maximum of 2147483647.
    /// </summary>
    [Theory]
    [InlineData("a byte-order mark", "\uFEFF{ \"version\": 1, \"lessons\": { \"Pinyin\": { \"stars\": 3 } } }", null)]
    [InlineData("a trailing comma", "{ \"version\": 1, \"lessons\": { \"Pinyin\": { \"stars\": 3 }, }, }", null)]
    [InlineData("null stars", "{ \"version\": 1, \"lessons\": { \"Pinyin\": { \"stars\": 3 }, \"Songs\": { \"stars\": null } } }", "Songs")]
    [InlineData("a count above int", "{ \"version\": 1, \"lessons\": { \"Pinyin\": { \"stars\": 3 }, \"Songs\": { \"started\": 4294967296 } } }", "Songs")]
    [InlineData("a date in another format", "{ \"version\": 1, \"lessons\": { \"Pinyin\": { \"stars\": 3 } }, \"tones\": { \"Pinyin/m/a/61\": { \"right\": 2 }, \"Pinyin/d/ei/63\": { \"lastAnswered\": \"24.12.2026\" } } }", "Pinyin/d/ei/63")]
    public void A_file_with_one_bad_value_loses_only_that_entry_and_is_kept_aside(string what, string text, string? dropped)
    {
        File.WriteAllText(FilePath, text);

        var book = Open().Book;

        // Assert.True carries a message naming the failing case, and a missing lesson compares as
        // false instead of throwing.
        Assert.True(3 == book.Lessons.GetValueOrDefault("Pinyin")?.Stars, what + " lost the good lesson");
        // Only the last case holds this tone; the others pass through the first half of the
        // condition.
        Assert.True(!text.Contains("Pinyin/m/a/61", StringComparison.Ordinal) || book.Tones["Pinyin/m/a/61"].Right == 2, what + " lost the good tone");
        if (dropped is null)
        {
            Assert.Empty(_log.Entries);
            return;
        }
        Assert.False(book.Lessons.ContainsKey(dropped) || book.Tones.ContainsKey(dropped));
        Assert.Contains($"\"{dropped}\" dropped", Assert.Single(_log.Messages(LogLevel.Error)), StringComparison.Ordinal);
        // The copy must equal the text as it was before loading, so the dropped value can still be
        // recovered by hand.
        Assert.Equal(text, File.ReadAllText(Assert.Single(Directory.GetFiles(_folder, ProgressFile.FileName + ".unreadable-*"))));
    }

    [Fact]
    public void A_file_of_a_newer_format_is_read_but_never_overwritten()
    {
        // Version 9 lies above the current version 1, and "badges" is a member that rewriting in
        // the older format could lose.
        const string newer = "{ \"version\": 9, \"lessons\": { \"Pinyin\": { \"stars\": 3 } }, \"badges\": [] }";
        File.WriteAllText(FilePath, newer);

        var progress = Open();
        progress.LessonFinished("Songs", 1);
        progress.SaveChanges();

        Assert.Equal(3, progress.Book.Lessons["Pinyin"].Stars);
        // SaveChanges was called with a new star for Songs, yet the file keeps its text: that star
        // lives only in memory.
        Assert.Equal(newer, File.ReadAllText(FilePath));
        Assert.True(_log.Contains(LogLevel.Warning, "newer"));
    }

    [Fact]
    public void A_temporary_file_left_by_a_killed_save_is_removed_and_the_saved_file_kept()
    {
        var progress = Open();
        progress.LessonFinished("Vocabulary", 2);
        progress.SaveChanges();
        // Imitates a save that died before its temporary file replaced the real one; the next Open
        // must clear it away without reading it as progress.
        File.WriteAllText(FilePath + ".4242.tmp", "{ half a sav");

        Assert.Equal(2, Open().Book.Lessons["Vocabulary"].Stars);
        Assert.Empty(Directory.GetFiles(_folder, "*.tmp"));
        Assert.Empty(Directory.GetFiles(_folder, "*" + AtomicFile.TemporarySuffix));
    }
}
