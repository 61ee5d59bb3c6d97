namespace Vocalyte.Tones;

/// <summary>
/// Learns a speaker's range from their last few attempts, so a child's first syllables already place the next
/// ones in their own voice. Main thread only.
/// </summary>
public sealed class SpeakerRangeLearner(int attemptsKept = 8)
{
    private readonly Queue<double[]> _attempts = new();

    /// <summary>The range heard so far; null before the first voiced attempt.</summary>
    public SpeakerRange? Range { get; private set; }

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
    }
}
