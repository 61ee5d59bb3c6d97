using Huayu.App.Course.Review;
using Huayu.Engine;
using Huayu.Engine.Logging;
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

    /// <summary>
    /// Forgets the tone records of clips the package no longer has (an update removed or renamed them), so
    /// the review never asks one; logs how many, once. Returns that number.
    /// </summary>
    public int ForgetTonesNotIn(Func<string, bool> packageHas, ILog log)
    {
        ArgumentNullException.ThrowIfNull(packageHas);
        var gone = Book.Tones.Keys.Where(path => !packageHas(path)).ToList();
        foreach (var path in gone)
            Book.Tones.Remove(path);
        if (gone.Count > 0)
        {
            log.Warning($"progress: {gone.Count} tone records name clips the package does not have (such as {gone[0]}); they are forgotten");
            _changed = true;
        }
        return gone.Count;
    }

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
