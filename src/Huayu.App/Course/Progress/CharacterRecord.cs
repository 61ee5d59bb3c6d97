namespace Huayu.App.Course.Progress;

/// <summary>
/// What the pupil did writing one character (such as "人"): how often it was written right without help, with
/// hints, or with a stroke shown for them, the best stars, and how the last try went.
/// </summary>
public sealed class CharacterRecord : ProgressRecord
{
    public int Right { get; set; }

    public int Hinted { get; set; }

    public int Missed { get; set; }

    /// <summary>The best result so far, 0 to 3.</summary>
    public int Stars { get; set; }

    public WritingOutcome Last { get; set; }

    /// <summary>Day of the last try (UTC date), when there was one.</summary>
    public DateOnly? LastWritten { get; set; }
}
