using Huayu.App.Course.Progress;

namespace Huayu.App.Course.Review;

/// <summary>
/// A Leitner schedule over tone clips: a wrong answer puts the clip in box 1, due again at once; each
/// right answer moves it up a box, and a higher box waits longer before it comes back. Only clips the
/// pupil has answered wrong at least once take part: the review is for the tones a pupil confuses.
/// </summary>
public static class ReviewSchedule
{
    public const int TopBox = 5;

    // Days a clip rests in each box before it is due again; box 1 is due the same day.
    private static readonly int[] RestDays = [0, 0, 1, 3, 7, 14];

    public static void Answer(ToneRecord record, bool right, DateOnly today)
    {
        ArgumentNullException.ThrowIfNull(record);
        if (right)
        {
            record.Right++;
            record.Box = record.Box == 0 ? 2 : Math.Min(record.Box + 1, TopBox);
        }
        else
        {
            record.Wrong++;
            record.Box = 1;
        }
        record.LastAnswered = today;
    }

    public static bool IsDue(ToneRecord record, DateOnly today)
    {
        ArgumentNullException.ThrowIfNull(record);
        if (record.Wrong == 0 || record.Box == 0 || record.LastAnswered is not { } last)
            return false;
        return today.DayNumber - last.DayNumber >= RestDays[Math.Clamp(record.Box, 1, TopBox)];
    }

    /// <summary>How many clips are due, without ordering them.</summary>
    public static int CountDue(ProgressBook book, DateOnly today)
    {
        ArgumentNullException.ThrowIfNull(book);
        return book.Tones.Count(entry => IsDue(entry.Value, today));
    }

    /// <summary>
    /// Up to <paramref name="count"/> due clips, the most confused first: lowest box, then the largest
    /// share of wrong answers, then the most wrong answers; ties by clip path so the choice is stable.
    /// </summary>
    public static IReadOnlyList<string> Pick(ProgressBook book, DateOnly today, int count)
    {
        ArgumentNullException.ThrowIfNull(book);
        return book.Tones
            .Where(entry => IsDue(entry.Value, today))
            .OrderBy(entry => entry.Value.Box)
            .ThenByDescending(entry => (double)entry.Value.Wrong / (entry.Value.Wrong + entry.Value.Right))
            .ThenByDescending(entry => entry.Value.Wrong)
            .ThenBy(entry => entry.Key, StringComparer.Ordinal)
            .Take(Math.Max(count, 0))
            .Select(entry => entry.Key)
            .ToArray();
    }
}
