using Huayu.Sync;

namespace Huayu.App.Course.Progress;

/// <summary>A <see cref="WritingOutcome"/> as a progress event names it, and back.</summary>
public static class WritingOutcomes
{
    public static string Name(WritingOutcome outcome) => outcome switch
    {
        WritingOutcome.Right => WritingOutcomeNames.Right,
        WritingOutcome.Hinted => WritingOutcomeNames.Hinted,
        _ => WritingOutcomeNames.Missed,
    };

    /// <summary>The outcome of a checked event (<see cref="ProgressEventRules"/> lets only the three names through).</summary>
    public static WritingOutcome Parse(string? name) => name switch
    {
        WritingOutcomeNames.Right => WritingOutcome.Right,
        WritingOutcomeNames.Hinted => WritingOutcome.Hinted,
        _ => WritingOutcome.Missed,
    };
}
