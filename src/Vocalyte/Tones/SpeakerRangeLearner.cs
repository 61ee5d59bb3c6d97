namespace Vocalyte.Tones;

/// <summary>
/// Learns a speaker's range from their last few attempts, so a child's first syllables already place the next
/// ones in their own voice. A range kept from an earlier run can be restored; it counts as one attempt and gives way
/// to the new ones. Main thread only.
/// </summary>
public sealed class SpeakerRangeLearner(int attemptsKept = 8)
{
    // Frequencies laid evenly (in semitones) over a restored range stand for the attempts it was learned from.
    private const int RestoredPoints = 41;

    private readonly Queue<double[]> _attempts = new();

    /// <summary>The range heard so far; null before the first voiced attempt.</summary>
    public SpeakerRange? Range { get; private set; }

    /// <summary>Counts the changes of <see cref="Range"/>, so an owner knows when to save it.</summary>
    public int Version { get; private set; }

    public void Add(double[] voicedHz)
    {
        if (voicedHz.Length == 0)
        {
            return;
        }

        _attempts.Enqueue(voicedHz);
        while (_attempts.Count > attemptsKept)
        {
            _attempts.Dequeue();
        }

        Range = SpeakerRange.Of(_attempts.SelectMany(a => a));
        Version++;
    }

    /// <summary>Forgets every attempt and starts again from <paramref name="range"/> (none: from nothing).</summary>
    public void Restore(SpeakerRange? range)
    {
        _attempts.Clear();
        Range = range;
        if (range is not null)
        {
            _attempts.Enqueue([.. Enumerable.Range(0, RestoredPoints)
                .Select(i => range.LowHz * Math.Pow(range.HighHz / range.LowHz, (double)i / (RestoredPoints - 1)))]);
        }

        Version++;
    }
}
