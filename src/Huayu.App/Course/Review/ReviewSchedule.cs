using Huayu.App.Course.Progress;
using Huayu.Content.Pinyin;

namespace Huayu.App.Course.Review;

/// <summary>
/// A Leitner schedule over what the pupil answered, each by its clip: tone clips ("Pinyin/m/a/63"), words
/// ("Vocabulary/animals/sounds/03") and written characters ("Writing/sounds/4eba"). A wrong answer puts the item in
/// box 1, due again at once; each right answer moves it up a box, and a higher box waits longer before it comes
/// back. Tones take part once answered wrong (the review is for the tones a pupil confuses); words and characters
/// once answered at all, so what was learned comes back.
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

    /// <summary>Whether the item is a tone clip (rather than a word or a character).</summary>
    public static bool IsTone(string path) => ToneClip.Parse(path) is not null;

    public static bool IsDue(string path, ToneRecord record, DateOnly today)
    {
        ArgumentNullException.ThrowIfNull(record);
        if (record.Box == 0 || record.LastAnswered is not { } last || (record.Wrong == 0 && IsTone(path)))
            return false;
        return today.DayNumber - last.DayNumber >= RestDays[Math.Clamp(record.Box, 1, TopBox)];
    }

    /// <summary>How many items are due (of those <paramref name="which"/> takes, all when null), without ordering them.</summary>
    public static int CountDue(ProgressBook book, DateOnly today, Func<string, bool>? which = null)
    {
        ArgumentNullException.ThrowIfNull(book);
        return book.Tones.Count(entry => (which is null || which(entry.Key)) && IsDue(entry.Key, entry.Value, today));
    }

    /// <summary>
    /// Up to <paramref name="count"/> due clips, the most confused first: lowest box, then the largest
    /// share of wrong answers, then the most wrong answers; ties by clip path so the choice is stable.
    /// </summary>
    public static IReadOnlyList<string> Pick(ProgressBook book, DateOnly today, int count, Func<string, bool>? which = null)
    {
        ArgumentNullException.ThrowIfNull(book);
        return book.Tones
            .Where(entry => (which is null || which(entry.Key)) && IsDue(entry.Key, entry.Value, today))
            .OrderBy(entry => entry.Value.Box)
            .ThenByDescending(entry => (double)entry.Value.Wrong / Math.Max(entry.Value.Wrong + entry.Value.Right, 1))
            .ThenByDescending(entry => entry.Value.Wrong)
            .ThenBy(entry => entry.Key, StringComparer.Ordinal)
            .Take(Math.Max(count, 0))
            .Select(entry => entry.Key)
            .ToArray();
    }
}
