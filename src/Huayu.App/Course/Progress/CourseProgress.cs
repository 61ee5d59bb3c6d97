using Huayu.App.Course.Review;
using Huayu.Engine;
using Huayu.Engine.Platform;

namespace Huayu.App.Course.Progress;

/// <summary>
/// The one place lessons report to: lessons started and finished with their stars, tone clips heard
/// and answered. Changes are written at the end of the frame that made them (one atomic save however
/// many changes the frame made), so nothing a pupil earned waits in memory for a clean exit.
/// </summary>
public sealed class CourseProgress : IFrameSystem
{
    private readonly ProgressFile _file;
    private readonly IWallClock _clock;
    private readonly List<string> _rightThisRun = [];
    private readonly List<string> _missedThisRun = [];
    private bool _changed;

    public CourseProgress(ProgressFile file, IWallClock clock)
    {
        _file = file ?? throw new ArgumentNullException(nameof(file));
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        Book = file.Load(clock.UtcNow);
    }

    public ProgressBook Book { get; }

    /// <summary>The lesson finished last in this run, for the result screen; null before any.</summary>
    public LessonResult? LastResult { get; private set; }

    public bool HasUnsavedChanges => _changed;

    public static CourseProgress Of(EngineHost host) => host.Services.Get<CourseProgress>();

    private DateOnly Today => DateOnly.FromDateTime(_clock.UtcNow);

    public void LessonStarted(string scene)
    {
        Book.Lesson(scene).Started++;
        _rightThisRun.Clear();
        _missedThisRun.Clear();
        _changed = true;
    }

    /// <summary>Counts the lesson as finished; its stars (0 to 3) replace the record's only when better.</summary>
    public void LessonFinished(string scene, int stars, int right = 0, int total = 0)
    {
        var lesson = Book.Lesson(scene);
        stars = Math.Clamp(stars, 0, 3);
        lesson.Finished++;
        lesson.Stars = Math.Max(lesson.Stars, stars);
        var toPractise = _missedThisRun.Distinct(StringComparer.Ordinal).ToArray();
        var wentWell = _rightThisRun.Distinct(StringComparer.Ordinal).Except(toPractise, StringComparer.Ordinal).ToArray();
        LastResult = new LessonResult(scene, stars, right, total, wentWell, toPractise, ReviewDueCount);
        _changed = true;
    }

    public void ToneHeard(string clipPath)
    {
        Book.Tone(clipPath).Heard++;
        _changed = true;
    }

    public void ToneAnswered(string clipPath, bool right)
    {
        ReviewSchedule.Answer(Book.Tone(clipPath), right, Today);
        (right ? _rightThisRun : _missedThisRun).Add(clipPath);
        _changed = true;
    }

    /// <summary>Counts one try at writing a character; its stars (0 to 3) replace the record's only when better.</summary>
    public void CharacterWritten(string character, WritingOutcome outcome, int stars)
    {
        var record = Book.Character(character);
        switch (outcome)
        {
            case WritingOutcome.Right:
                record.Right++;
                break;
            case WritingOutcome.Hinted:
                record.Hinted++;
                break;
            default:
                record.Missed++;
                break;
        }

        record.Stars = Math.Max(record.Stars, Math.Clamp(stars, 0, 3));
        record.Last = outcome;
        record.LastWritten = Today;
        _changed = true;
    }

    /// <summary>The characters whose last try needed help, those with the most shown strokes first, for review.</summary>
    public IReadOnlyList<string> WeakCharacters(int count) =>
        [.. Book.Characters.Where(c => c.Value.Last != WritingOutcome.Right)
            .OrderByDescending(c => c.Value.Missed).ThenByDescending(c => c.Value.Hinted).ThenBy(c => c.Key, StringComparer.Ordinal)
            .Take(count).Select(c => c.Key)];

    /// <summary>The clips due for today's review, most confused first.</summary>
    public IReadOnlyList<string> ReviewToday(int count) => ReviewSchedule.Pick(Book, Today, count);

    /// <summary>How many clips are due for today's review.</summary>
    public int ReviewDueCount => ReviewSchedule.CountDue(Book, Today);

    /// <summary>Writes pending changes now; also what the frame hook does.</summary>
    public void SaveChanges()
    {
        if (!_changed)
            return;
        _changed = false;
        _file.Save(Book);
    }

    void IFrameSystem.Tick(FrameClock clock) => SaveChanges();
}
