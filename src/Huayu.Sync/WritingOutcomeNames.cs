namespace Huayu.Sync;

/// <summary>How a character was written, as a written event carries it: the wire texts of <see cref="ProgressEvent.Outcome"/>.</summary>
public static class WritingOutcomeNames
{
    /// <summary>Every stroke right.</summary>
    public const string Right = "right";

    /// <summary>Right after hints.</summary>
    public const string Hinted = "hinted";

    /// <summary>A stroke had to be drawn for the pupil.</summary>
    public const string Missed = "missed";

    public static readonly IReadOnlySet<string> All = new HashSet<string>(StringComparer.Ordinal) { Right, Hinted, Missed };
}
