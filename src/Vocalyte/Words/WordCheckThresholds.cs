namespace Vocalyte.Words;

/// <summary>
/// Where the word check draws its lines, calibrated by <c>vocalyte check-bench</c> (see the package README):
/// the largest warped distance to the teacher's word taken as that word, and how much nearer the attempt must lie
/// to it than to the nearest other word of the lesson. A syllable's tone is only held against the pupil when the
/// analyser is at least <see cref="ToneConfidence"/> sure of it.
/// </summary>
public sealed record WordCheckThresholds(double MaxDistance = 5.0, double CohortRatio = 1.03, double ToneConfidence = 0.45)
{
    public static WordCheckThresholds Default { get; } = new();
}
