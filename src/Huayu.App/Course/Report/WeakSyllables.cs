/*
 * Filters and ranks a progress book's entries in one query, leaving out keys that ToneClip cannot
 * parse.
 */
using Huayu.App.Course.Progress;
using Huayu.Content.Pinyin;

namespace Huayu.App.Course.Report;

/// <summary>The syllables a pupil misses most: the largest share of wrong answers among those answered at least twice.</summary>
public static class WeakSyllables
{
    /// <summary>
    /// After a single answer, one miss would already be a share of 1 and head the list.
    /// </summary>
    public const int MinimumAnswers = 2;

    public static IReadOnlyList<(ToneClip Clip, int Right, int Wrong)> Of(ProgressBook book, int count)
    {
        ArgumentNullException.ThrowIfNull(book);
        // One wrong of two (0.5) comes before three of seven (0.43). On equal shares more misses
        // go first, so 2 of 4 precedes 1 of 2; the ordinal path settles the remaining ties.
        return book.Tones
            .Where(entry => entry.Value.Wrong > 0 && entry.Value.Right + entry.Value.Wrong >= MinimumAnswers)
            .Select(entry => (Clip: ToneClip.Parse(entry.Key), entry.Value.Right, entry.Value.Wrong))
            .Where(entry => entry.Clip is not null)
            .OrderByDescending(entry => (double)entry.Wrong / (entry.Right + entry.Wrong))
            .ThenByDescending(entry => entry.Wrong)
            .ThenBy(entry => entry.Clip!.Path, StringComparer.Ordinal)
            .Take(count)
            .Select(entry => (entry.Clip!, entry.Right, entry.Wrong))
            .ToArray();
    }
}
