using Huayu.Engine;
using Huayu.Engine.Logging;
using Huayu.Engine.Platform;
using Huayu.Content.Writing;
using Huayu.Sync;

namespace Huayu.App.Course.Progress;

/// <summary>
/// The one place lessons report to: lessons started and finished with their stars, tone clips heard
/// and answered. Changes are saved at the end of the frame that made them (one atomic save however
/// many changes the frame made), so nothing a pupil earned waits in memory for a clean exit: the frame takes a
/// copy of the book and a background writer serialises and writes it, so no frame waits for the disk; the host's
/// dispose waits for the last save. For a signed-in
/// pupil every change is also a progress event in the pupil's journal, which sync shares with the pupil's
/// other devices; events fetched from them are replayed into the book.
/// </summary>
public sealed class CourseProgress : IFinishingFrameSystem
{
    private readonly IWallClock _clock;
    private readonly HybridClock _eventClock;
    private readonly List<string> _rightThisRun = [];
    private readonly List<string> _missedThisRun = [];
    private readonly ProgressWriter _writer = new();
    private ProgressFile _file;
    private ProgressJournal? _journal;
    private string _device = "";
    private long _lastSeq;
    private bool _changed;

    public CourseProgress(ProgressFile file, IWallClock clock)
    {
        _file = file ?? throw new ArgumentNullException(nameof(file));
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        _eventClock = new HybridClock(() => new DateTimeOffset(_clock.UtcNow, TimeSpan.Zero));
        Book = file.Load(clock.UtcNow);
    }

    public ProgressBook Book { get; private set; }

    /// <summary>The folder of the progress file in use: the pupil's, or the data folder's before anyone signed in.</summary>
    public string Folder => Path.GetDirectoryName(_file.FilePath)!;

    /// <summary>The journal of the signed-in pupil; null before anyone signed in.</summary>
    public ProgressJournal? Journal => _journal;

    /// <summary>This device's name in the journal's events.</summary>
    public string Device => _device;

    /// <summary>The number of this device's latest event: its events are numbered 1, 2, 3… with no gap.</summary>
    public long LastSeq => _lastSeq;

    /// <summary>The lesson finished last in this run, for the result screen; null before any.</summary>
    public LessonResult? LastResult { get; private set; }

    public bool HasUnsavedChanges => _changed;

    public static CourseProgress Of(EngineHost host) => host.Services.Get<CourseProgress>();

    /// <summary>
    /// Changes to another pupil's progress (saving what is pending first). With a journal, this device's changes
    /// are recorded as events of <paramref name="device"/>; a journal that is still empty takes the progress
    /// file's book as its first events, so progress kept before sync began is shared too.
    /// </summary>
    public void Switch(ProgressFile file, ProgressJournal? journal, string device)
    {
        ArgumentNullException.ThrowIfNull(file);
        SaveChanges();
        _file = file;
        _journal = journal;
        _device = device ?? "";
        LastResult = null;
        Book = file.Load(_clock.UtcNow);
        if (journal is null)
            return;
        _lastSeq = journal.LastSeqOf(_device);
        foreach (var e in journal.Events)
            _eventClock.Observe(e.Clock);
        if (journal.Events.Count == 0)
        {
            journal.Add(ProgressReplay.Import(Book, Stamp).ToArray());
            _changed = true;
        }
        else
        {
            Book = ProgressReplay.Build(journal.Events);
        }
    }

    /// <summary>Takes in events of the pupil's other devices; returns how many were new (then the book is replayed).</summary>
    public int Merge(IReadOnlyList<ProgressEvent> events)
    {
        ArgumentNullException.ThrowIfNull(events);
        if (_journal is null)
            return 0;
        var added = _journal.Add(events.Where(e => ProgressEventRules.Problem(e) is null));
        if (added.Count == 0)
            return 0;
        foreach (var e in added)
            _eventClock.Observe(e.Clock);
        Book = ProgressReplay.Build(_journal.Events);
        _changed = true;
        return added.Count;
    }

    private DateOnly Today => DateOnly.FromDateTime(_clock.UtcNow);

    public void LessonStarted(string scene)
    {
        Record(new ProgressEvent { Kind = ProgressEventKind.Started, Key = scene });
        _rightThisRun.Clear();
        _missedThisRun.Clear();
    }

    /// <summary>Counts the lesson as finished; its stars (0 to 3) replace the record's only when better.</summary>
    public void LessonFinished(string scene, int stars, int right = 0, int total = 0)
    {
        stars = Math.Clamp(stars, 0, 3);
        Record(new ProgressEvent { Kind = ProgressEventKind.Finished, Key = scene, Stars = stars });
        var toPractise = _missedThisRun.Distinct(StringComparer.Ordinal).ToArray();
        var wentWell = _rightThisRun.Distinct(StringComparer.Ordinal).Except(toPractise, StringComparer.Ordinal).ToArray();
        LastResult = new LessonResult(scene, stars, right, total, wentWell, toPractise, ReviewDueCount);
        LessonWasFinished?.Invoke(LastResult);
    }

    /// <summary>A tone clip was played to the pupil (its path), for lessons that count what was heard.</summary>
    public event Action<string>? ToneWasHeard;

    /// <summary>A lesson was finished (as <see cref="LastResult"/> tells), for the praise that ends it.</summary>
    public event Action<LessonResult>? LessonWasFinished;

    public void ToneHeard(string clipPath)
    {
        Record(new ProgressEvent { Kind = ProgressEventKind.Heard, Key = clipPath });
        ToneWasHeard?.Invoke(clipPath);
    }

    public void ToneAnswered(string clipPath, bool right)
    {
        Record(new ProgressEvent { Kind = ProgressEventKind.Answered, Key = clipPath, Right = right });
        (right ? _rightThisRun : _missedThisRun).Add(clipPath);
    }

    /// <summary>Counts one try at writing a character; its stars (0 to 3) replace the record's only when better.</summary>
    /// <summary>The character also joins the review by its sound, written right without help or not.</summary>
    public void CharacterWritten(string character, WritingOutcome outcome, int stars)
    {
        Record(new ProgressEvent { Kind = ProgressEventKind.Written, Key = character, Stars = Math.Clamp(stars, 0, 3), Outcome = WritingOutcomes.Name(outcome) });
        Record(new ProgressEvent { Kind = ProgressEventKind.Answered, Key = WritingCharacter.SoundPathOf(WritingCharacter.FileOf(character)), Right = outcome == WritingOutcome.Right });
    }

    /// <summary>The characters whose last try needed help, those with the most shown strokes first, for review.</summary>
    public IReadOnlyList<string> WeakCharacters(int count) =>
        [.. Book.Characters.Where(c => c.Value.Last != WritingOutcome.Right)
            .OrderByDescending(c => c.Value.Missed).ThenByDescending(c => c.Value.Hinted).ThenBy(c => c.Key, StringComparer.Ordinal)
            .Take(count).Select(c => c.Key)];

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

    /// <summary>The tone clips due for today's review, most confused first.</summary>
    public IReadOnlyList<string> ReviewToday(int count) => Review.ReviewSchedule.Pick(Book, Today, count, Review.ReviewSchedule.IsTone);

    /// <summary>The words and characters due for today's review (by their clips), most missed first.</summary>
    public IReadOnlyList<string> WordReviewToday(int count) => Review.ReviewSchedule.Pick(Book, Today, count, path => !Review.ReviewSchedule.IsTone(path));

    /// <summary>How many tones are due for today's review.</summary>
    public int ReviewDueCount => Review.ReviewSchedule.CountDue(Book, Today, Review.ReviewSchedule.IsTone);

    /// <summary>How many words and characters are due for today's review.</summary>
    public int WordReviewDueCount => Review.ReviewSchedule.CountDue(Book, Today, path => !Review.ReviewSchedule.IsTone(path));

    /// <summary>Writes pending changes and returns once they, and every save begun before, are on disk.</summary>
    public void SaveChanges()
    {
        SaveInBackground();
        _writer.Flush();
    }

    void IFrameSystem.Tick(FrameClock clock) => SaveInBackground();

    void IFinishingFrameSystem.Finish() => SaveChanges();

    private void SaveInBackground()
    {
        if (!_changed)
            return;
        _changed = false;
        // The journal first: after a kill between the two, the journal's replay still holds the change.
        _journal?.Flush();
        _writer.Post(_file, ProgressSnapshot.Of(Book));
    }

    // A change is an event stamped later than every event seen, so applying it to the book keeps the book a replay.
    private void Record(ProgressEvent change)
    {
        var e = Stamp(change);
        _journal?.Add([e]);
        ProgressReplay.Apply(Book, e);
        _changed = true;
    }

    private ProgressEvent Stamp(ProgressEvent change) =>
        change with { Device = _device.Length > 0 ? _device : "local", Seq = ++_lastSeq, Clock = _eventClock.Next() };
}
