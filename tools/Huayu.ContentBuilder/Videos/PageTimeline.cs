namespace Huayu.ContentBuilder.Videos;

/// <summary>
/// When each page of a video is on screen. A page lasts its shortest length or as long as its narration
/// needs (a lead-in, the speech, a pause), and overlaps the next one by the transition.
/// </summary>
public sealed class PageTimeline
{
    public const double TurnSeconds = 0.6;
    public const double LeadIn = TurnSeconds + 0.3;
    public const double Pause = 1.2;

    public PageTimeline(IReadOnlyList<double> shortest, IReadOnlyList<double> speechSeconds)
    {
        ArgumentOutOfRangeException.ThrowIfNotEqual(shortest.Count, speechSeconds.Count);
        var lengths = new double[shortest.Count];
        var starts = new double[shortest.Count];
        double start = 0;
        for (int i = 0; i < lengths.Length; i++)
        {
            // Whole frames keep the transitions' offsets on frame boundaries.
            lengths[i] = Math.Ceiling(Math.Max(shortest[i], LeadIn + speechSeconds[i] + Pause) * 30) / 30;
            starts[i] = start;
            start += lengths[i] - TurnSeconds;
        }

        Lengths = lengths;
        Starts = starts;
        Total = start + TurnSeconds;
    }

    /// <summary>Seconds each page is rendered for, its turn included.</summary>
    public IReadOnlyList<double> Lengths { get; }

    /// <summary>Where each page starts in the video (the first frame of the turn to it).</summary>
    public IReadOnlyList<double> Starts { get; }

    public double Total { get; }

    /// <summary>Where the narration of a page starts in the video: after its turn has finished.</summary>
    public double SpeechStart(int page) => Starts[page] + LeadIn;
}
