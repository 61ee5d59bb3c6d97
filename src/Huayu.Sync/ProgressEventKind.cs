namespace Huayu.Sync;

/// <summary>What a progress event records; the texts are the wire form.</summary>
public static class ProgressEventKind
{
    /// <summary>A lesson was opened; <see cref="ProgressEvent.Key"/> is its scene.</summary>
    public const string Started = "started";

    /// <summary>A lesson was finished with <see cref="ProgressEvent.Stars"/>.</summary>
    public const string Finished = "finished";

    /// <summary>A tone clip was played to the pupil; the key is its clip path.</summary>
    public const string Heard = "heard";

    /// <summary>A tone clip was answered, <see cref="ProgressEvent.Right"/> or not.</summary>
    public const string Answered = "answered";

    /// <summary>A character was written (the key) with <see cref="ProgressEvent.Stars"/> and an <see cref="ProgressEvent.Outcome"/>.</summary>
    public const string Written = "written";

    /// <summary>A lesson record as a device held it before it kept events: its counts are added once.</summary>
    public const string LessonImported = "lesson-imported";

    /// <summary>A tone record as a device held it before it kept events: counts added, its review box taken.</summary>
    public const string ToneImported = "tone-imported";

    /// <summary>A character record held before events: right (Correct), hinted and missed counts added, its best stars and last try taken.</summary>
    public const string CharacterImported = "character-imported";

    public static readonly IReadOnlySet<string> All =
        new HashSet<string>(StringComparer.Ordinal) { Started, Finished, Heard, Answered, Written, LessonImported, ToneImported, CharacterImported };
}
