/*
 * Rebuilds a ProgressBook from progress events, and turns a book back into events. Build sorts a
 * copy of the events and hands them one by one to Apply, which changes the record named by the
 * event's key. Import goes the other way: it gives one event for each lesson, tone and character,
 * whose totals Apply adds to what a book holds. Order matters for review boxes and for the last
 * outcome and day, where a later event builds on or replaces an earlier one.
 */
using Huayu.App.Course.Review;
using Huayu.Sync;

namespace Huayu.App.Course.Progress;

/// <summary>
/// Turns progress events into the progress they stand for: each event once, in clock order. Counts add up over
/// every device, stars keep the best, and a tone's review box follows its answers in the order they were given.
/// </summary>
public static class ProgressReplay
{
    public static ProgressBook Build(IEnumerable<ProgressEvent> events)
    {
        ArgumentNullException.ThrowIfNull(events);
        // Sorting works on this copy, so the caller's sequence keeps its order. A repeated event
        // is not dropped here and would count twice; ProgressJournal filters by device and number
        // beforehand.
        var ordered = events.ToList();
        ordered.Sort(ProgressEvent.CompareForReplay);
        var book = new ProgressBook();
        foreach (var e in ordered)
            Apply(book, e);
        return book;
    }

    /// <summary>Applies one event; an event later in clock order than all applied before keeps the book a replay.</summary>
    public static void Apply(ProgressBook book, ProgressEvent e)
    {
        ArgumentNullException.ThrowIfNull(book);
        ArgumentNullException.ThrowIfNull(e);
        // Records are fetched through the book's methods, not its dictionaries, because those
        // create a missing record and copy one that a snapshot still shares. A kind without a case
        // leaves the book unchanged.
        switch (e.Kind)
        {
            case ProgressEventKind.Started:
                book.Lesson(e.Key).Started++;
                break;
            case ProgressEventKind.Finished:
                var lesson = book.Lesson(e.Key);
                lesson.Finished++;
                // With 2 stars held, an event with 1 leaves 2 and an event with 5 is cut to 3.
                lesson.Stars = Math.Max(lesson.Stars, Math.Clamp(e.Stars, 0, 3));
                break;
            case ProgressEventKind.Heard:
                book.Tone(e.Key).Heard++;
                break;
            case ProgressEventKind.Answered:
                // The day comes from the event's clock, not from today, so a later replay gives
                // the same schedule.
                ReviewSchedule.Answer(book.Tone(e.Key), e.Right, DayOf(e));
                break;
            case ProgressEventKind.Written:
                var written = book.Character(e.Key);
                var outcome = WritingOutcomes.Parse(e.Outcome);
                // Exactly one of the three counts rises, since Parse turns any other name into
                // Missed.
                written.Right += outcome == WritingOutcome.Right ? 1 : 0;
                written.Hinted += outcome == WritingOutcome.Hinted ? 1 : 0;
                written.Missed += outcome == WritingOutcome.Missed ? 1 : 0;
                written.Stars = Math.Max(written.Stars, Math.Clamp(e.Stars, 0, 3));
                written.Last = outcome;
                written.LastWritten = DayOf(e);
                break;
            case ProgressEventKind.CharacterImported:
                var character = book.Character(e.Key);
                character.Right += e.Correct;
                character.Hinted += e.Hinted;
                character.Missed += e.Missed;
                character.Stars = Math.Max(character.Stars, Math.Clamp(e.Stars, 0, 3));
                character.Last = WritingOutcomes.Parse(e.Outcome);
                character.LastWritten = e.Day;
                break;
            case ProgressEventKind.LessonImported:
                var imported = book.Lesson(e.Key);
                imported.Started += e.Started;
                imported.Finished += e.Finished;
                imported.Stars = Math.Max(imported.Stars, Math.Clamp(e.Stars, 0, 3));
                break;
            case ProgressEventKind.ToneImported:
                var tone = book.Tone(e.Key);
                tone.Heard += e.Heard;
                tone.Right += e.Correct;
                tone.Wrong += e.Wrong;
                // Box 0 means the tone was never answered, so a box and day from earlier events
                // stay; the counts above are added either way.
                if (e.Box > 0)
                {
                    tone.Box = Math.Clamp(e.Box, 1, ReviewSchedule.TopBox);
                    tone.LastAnswered = e.Day;
                }
                break;
        }
    }

    /// <summary>The events that give <paramref name="book"/> when replayed: how progress kept before events joins them.</summary>
    public static IEnumerable<ProgressEvent> Import(ProgressBook book, Func<ProgressEvent, ProgressEvent> stamp)
    {
        // As an iterator, this runs its checks and calls stamp only while the result is
        // enumerated; a second enumeration stamps everything again.
        ArgumentNullException.ThrowIfNull(book);
        ArgumentNullException.ThrowIfNull(stamp);
        foreach (var (scene, lesson) in book.Lessons.OrderBy(entry => entry.Key, StringComparer.Ordinal))
        {
            yield return stamp(new ProgressEvent
            {
                Kind = ProgressEventKind.LessonImported, Key = scene,
                Started = lesson.Started, Finished = lesson.Finished, Stars = lesson.Stars,
            });
        }
        foreach (var (clip, tone) in book.Tones.OrderBy(entry => entry.Key, StringComparer.Ordinal))
        {
            yield return stamp(new ProgressEvent
            {
                Kind = ProgressEventKind.ToneImported, Key = clip,
                Heard = tone.Heard, Correct = tone.Right, Wrong = tone.Wrong, Box = tone.Box, Day = tone.LastAnswered,
            });
        }
        foreach (var (text, character) in book.Characters.OrderBy(entry => entry.Key, StringComparer.Ordinal))
        {
            yield return stamp(new ProgressEvent
            {
                Kind = ProgressEventKind.CharacterImported, Key = text, Correct = character.Right, Hinted = character.Hinted,
                Missed = character.Missed, Stars = character.Stars, Outcome = WritingOutcomes.Name(character.Last), Day = character.LastWritten,
            });
        }
    }

    /// <summary>
    /// The UTC date is the same on every device, whatever its time zone: 07:30 at UTC+8 still
    /// belongs to the day before.
    /// </summary>
    private static DateOnly DayOf(ProgressEvent e) => DateOnly.FromDateTime(HybridClock.ToWallTime(e.Clock).UtcDateTime);
}
