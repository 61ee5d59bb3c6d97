namespace Huayu.ContentBuilder.Speech;

/// <summary>
/// The standard pitch shapes of the five tones for a lesson voice, in semitones below the top of its range,
/// over the voiced part of a syllable said on its own, with the voiced part's length.
/// </summary>
public sealed record ToneContour(int Tone, double VoicedSeconds, (double Position, double Semitones)[] Points)
{
    /// <summary>The top of the lesson range: a teacher speaking to children.</summary>
    public const double TopHz = 300;

    public static ToneContour For(int tone) => tone switch
    {
        // High and level.
        1 => new(1, 0.42, [(0, -0.6), (1, -0.6)]),
        // From the middle to the top, slowly at first.
        2 => new(2, 0.42, [(0, -7.5), (0.2, -7.8), (0.6, -3.5), (1, 0)]),
        // From low down to the bottom, a stay there, then a rise at the end.
        3 => new(3, 0.6, [(0, -6.5), (0.35, -12.5), (0.6, -12.5), (1, -8.5)]),
        // From the top all the way down.
        4 => new(4, 0.4, [(0, 0.5), (0.1, 0.2), (1, -11)]),
        // Short and in the middle.
        5 => new(5, 0.2, [(0, -6), (1, -7.5)]),
        _ => throw new ArgumentOutOfRangeException(nameof(tone), tone, "tones are 1 to 5"),
    };

    /// <summary>The same melody with every point <paramref name="factor"/> times as far from the top's level of its start.</summary>
    public ToneContour Widened(double factor) =>
        this with { Points = [.. Points.Select(p => (p.Position, Points[0].Semitones + ((p.Semitones - Points[0].Semitones) * factor)))] };

    /// <summary>The geometric mean of the melody: the middle of where it goes.</summary>
    public double MeanHz => Math.Exp(Enumerable.Range(0, 21).Average(i => Math.Log(FrequencyAt(i / 20.0))));

    /// <summary>The target frequency at a position from 0 (start of the voiced part) to 1 (its end).</summary>
    public double FrequencyAt(double position)
    {
        position = Math.Clamp(position, 0, 1);
        for (int i = 1; i < Points.Length; i++)
        {
            if (position <= Points[i].Position)
            {
                (double p0, double s0) = Points[i - 1];
                (double p1, double s1) = Points[i];
                // Straight between the points: a glide at an even speed, which the ear (and a tracker) follows best.
                double share = p1 > p0 ? (position - p0) / (p1 - p0) : 1;
                return TopHz * Math.Pow(2, (s0 + (share * (s1 - s0))) / 12);
            }
        }

        return TopHz * Math.Pow(2, Points[^1].Semitones / 12);
    }
}
