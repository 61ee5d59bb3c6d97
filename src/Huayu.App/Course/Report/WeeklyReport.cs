using Huayu.Content.Pinyin;
using Huayu.Sync;
using Vocalyte.Tones;

namespace Huayu.App.Course.Report;

/// <summary>
/// A pupil's weeks from the progress events: minutes practised, lessons finished, stars earned and tones answered
/// right and wrong per tone. Practice time is the time between one change and the next, counted while they come
/// within <see cref="IdleGap"/> of each other: a lesson left open over lunch does not count as practice.
/// </summary>
public static class WeeklyReport
{
    public static readonly TimeSpan IdleGap = TimeSpan.FromMinutes(5);

    public static readonly MandarinTone[] ToneOrder =
        [MandarinTone.First, MandarinTone.Second, MandarinTone.Third, MandarinTone.Fourth, MandarinTone.Neutral];

    /// <summary>The <paramref name="weeks"/> weeks ending with the one of <paramref name="today"/>, oldest first.</summary>
    public static IReadOnlyList<PracticeWeek> Build(IEnumerable<ProgressEvent> events, TimeZoneInfo zone, DateOnly today, int weeks)
    {
        ArgumentNullException.ThrowIfNull(events);
        ArgumentNullException.ThrowIfNull(zone);
        var firstMonday = MondayOf(today).AddDays(-7 * (weeks - 1));
        var tally = Enumerable.Range(0, weeks).Select(_ => new Tally()).ToArray();
        DateTimeOffset? previous = null;
        foreach (var e in events.Where(e => e.Kind is not (ProgressEventKind.LessonImported or ProgressEventKind.ToneImported)).OrderBy(e => e.Clock))
        {
            var at = HybridClock.ToWallTime(e.Clock);
            var day = DateOnly.FromDateTime(TimeZoneInfo.ConvertTime(at, zone).DateTime);
            var index = (day.DayNumber - firstMonday.DayNumber) / 7;
            var gap = previous is { } p ? at - p : TimeSpan.MaxValue;
            previous = at;
            if (day < firstMonday || index >= weeks)
                continue;
            var week = tally[index];
            if (gap <= IdleGap)
                week.Practice += gap;
            switch (e.Kind)
            {
                case ProgressEventKind.Finished:
                    week.Lessons++;
                    week.Stars += e.Stars;
                    break;
                case ProgressEventKind.Answered when ToneClip.Parse(e.Key) is { } clip:
                    var tone = (MandarinTone)clip.Tone;
                    var (right, wrong) = week.Tones.GetValueOrDefault(tone);
                    week.Tones[tone] = e.Right ? (right + 1, wrong) : (right, wrong + 1);
                    break;
            }
        }
        return tally.Select((t, i) => new PracticeWeek(
            firstMonday.AddDays(7 * i), (int)Math.Round(t.Practice.TotalMinutes), t.Lessons, t.Stars,
            ToneOrder.ToDictionary(tone => tone, tone => t.Tones.GetValueOrDefault(tone)))).ToArray();
    }

    public static DateOnly MondayOf(DateOnly day) => day.AddDays(-(((int)day.DayOfWeek + 6) % 7));

    private sealed class Tally
    {
        public TimeSpan Practice { get; set; }

        public int Lessons { get; set; }

        public int Stars { get; set; }

        public Dictionary<MandarinTone, (int Right, int Wrong)> Tones { get; } = [];
    }
}
