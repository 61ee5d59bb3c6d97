/*
 * Checks the weekly practice report, the list of weakest syllables and the CSV made from both.
 * Events are built by hand at chosen UTC times and grouped into Monday-based weeks on a UTC+8
 * calendar. The weak syllables come from a progress book filled in directly, without events.
 */
using Huayu.App.Course.Progress;
using Huayu.App.Course.Report;
using Huayu.App.Lessons.Tones;
using Huayu.Sync;
using Vocalyte.Tones;

namespace Huayu.App.Tests.Course.Report;

public sealed class WeeklyReportTests
{
    // Wednesday 2026-12-30, 08:00 in Taipei.
    private static readonly DateTimeOffset Wednesday = new(2026, 12, 30, 0, 0, 0, TimeSpan.Zero);
    /// <summary>
    /// A fixed offset built in code, so the result does not depend on the time zones installed on
    /// the machine.
    /// </summary>
    private static readonly TimeZoneInfo Taipei = TimeZoneInfo.CreateCustomTimeZone("test+8", TimeSpan.FromHours(8), "UTC+8", "UTC+8");
    private long _seq;

    [Fact]
    public void Weeks_count_practice_between_close_changes_lessons_stars_and_answers_per_tone()
    {
        var events = new List<ProgressEvent>
        {
            // This week: a 6-minute session (changes 2 min apart), then one an hour later.
            At(Wednesday, ProgressEventKind.Started, "PinyinQuiz"),
            At(Wednesday.AddMinutes(2), ProgressEventKind.Answered, "Pinyin/m/a/61", right: true),
            At(Wednesday.AddMinutes(4), ProgressEventKind.Answered, "Pinyin/m/a/63", right: false),
            At(Wednesday.AddMinutes(6), ProgressEventKind.Finished, "PinyinQuiz", stars: 2),
            At(Wednesday.AddHours(1), ProgressEventKind.Answered, "Pinyin/d/e/60", right: true),
            // Last week, Sunday 23:30 in Taipei (Sunday 15:30 UTC): still last week on the device's calendar.
            At(new DateTimeOffset(2026, 12, 27, 15, 30, 0, TimeSpan.Zero), ProgressEventKind.Finished, "Songs", stars: 3),
            // Imported records have no time of their own and count in no week.
            At(Wednesday, ProgressEventKind.LessonImported, "Pinyin") with { Finished = 5, Stars = 3 },
        };

        var weeks = WeeklyReport.Build(events, Taipei, new DateOnly(2026, 12, 30), weeks: 3);

        // Weeks come oldest first, and 30 December falls in the week of Monday the 28th. The empty
        // week of the 14th is still listed.
        Assert.Equal([new DateOnly(2026, 12, 14), new DateOnly(2026, 12, 21), new DateOnly(2026, 12, 28)], weeks.Select(w => w.Monday));
        var now = weeks[^1];
        // The gaps of 2, 2 and 2 minutes add up to 6; the 54 minutes before the last answer are
        // too long a pause to count as practice.
        Assert.Equal((6, 1, 2), (now.Minutes, now.LessonsFinished, now.Stars));
        Assert.Equal((1, 0), now.Tones[MandarinTone.First]);
        Assert.Equal((0, 1), now.Tones[MandarinTone.Third]);
        Assert.Equal((1, 0), now.Tones[MandarinTone.Neutral]);
        // A single event has no neighbour to measure a gap from, so the week has a finished lesson
        // but 0 minutes.
        Assert.Equal((0, 1, 3), (weeks[1].Minutes, weeks[1].LessonsFinished, weeks[1].Stars));
        Assert.Equal((0, 0, 0), (weeks[0].Minutes, weeks[0].LessonsFinished, weeks[0].Right));
    }

    [Fact]
    public void The_weakest_syllables_are_those_missed_most_often_among_those_asked_twice()
    {
        var book = new ProgressBook();
        book.Tone("Pinyin/m/a/63").Right = 1;
        book.Tone("Pinyin/m/a/63").Wrong = 3;
        book.Tone("Pinyin/d/ei/63").Wrong = 1;     // asked once: not enough to tell
        book.Tone("Pinyin/sh/i/64").Right = 3;
        book.Tone("Pinyin/sh/i/64").Wrong = 1;
        book.Tone("Pinyin/b/a/61").Right = 5;

        var weakest = WeakSyllables.Of(book, 5);

        // mǎ was missed 3 times out of 4 and shì once out of 4, which sets the order. The syllable
        // with five right answers was never missed, so it is left out even though there is room
        // for five.
        Assert.Equal(["mǎ", "shì"], weakest.Select(w => w.Clip.Marked));
        var csv = ReportCsv.Write(WeeklyReport.Build([], Taipei, new DateOnly(2026, 12, 30), 1), weakest);
        Assert.Contains("2026-12-28,0,0,0", csv, StringComparison.Ordinal);
        // The columns after the syllable are right answers, then wrong ones.
        Assert.Contains("mǎ,1,3", csv, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each call takes the next sequence number, so events are numbered from 1 in the order the
    /// test writes them.
    /// </summary>
    private ProgressEvent At(DateTimeOffset time, string kind, string key, bool right = false, int stars = 0) =>
        new() { Device = "tablet", Seq = ++_seq, Clock = HybridClock.FromWallTime(time), Kind = kind, Key = key, Right = right, Stars = stars };
}
