namespace Vocalyte.Cli.Tones;

/// <summary>
/// The melody one held-out syllable is given: its tone's shape as heights in the speaker's range (0 bottom,
/// 1 top) over the voiced part, drawn with the looseness of real speakers (how far they move, where they turn,
/// how long they hold it), and the voiced part's length.
/// </summary>
internal sealed record BenchTone(int Tone, (double Position, double Height)[] Points, double VoicedSeconds)
{
    public static BenchTone Draw(int tone, Random random, double tempo)
    {
        double Jitter(double by) => (random.NextDouble() * 2 - 1) * by;
        var width = 0.75 + (random.NextDouble() * 0.45);
        var length = tempo * (1 + Jitter(0.15));
        (double, double)[] points = tone switch
        {
            1 => [(0, 0.88 + Jitter(0.06)), (1, 0.88 + Jitter(0.06))],
            2 => [(0, 0.45 + Jitter(0.08)), (0.2 + Jitter(0.08), 0.4 + Jitter(0.06)), (1, 0.45 + (width * 0.5))],
            3 => [(0, 0.35 + Jitter(0.08)), (0.45 + Jitter(0.12), 0.35 - (width * 0.35)), (1, 0.3 + (width * 0.25) + Jitter(0.05))],
            4 => [(0, 0.92 + Jitter(0.05)), (0.12, 0.92 + Jitter(0.05)), (1, 0.92 - (width * 0.85))],
            5 => [(0, 0.45 + Jitter(0.1)), (1, 0.35 + Jitter(0.1))],
            _ => throw new ArgumentOutOfRangeException(nameof(tone)),
        };
        var seconds = tone switch { 3 => 0.5, 5 => 0.17, _ => 0.38 };
        return new BenchTone(tone, points, seconds * length);
    }

    /// <summary>
    /// A third tone said low and creaky, as children and adults often say it: a fall to the bottom of the range
    /// (or a little under it) and little or no final rise.
    /// </summary>
    public static BenchTone DrawHalfThird(Random random, double tempo)
    {
        double Jitter(double by) => (random.NextDouble() * 2 - 1) * by;
        var low = 0.02 + Jitter(0.06);
        (double, double)[] points = [(0, 0.32 + Jitter(0.08)), (0.5 + Jitter(0.12), low), (1, low + (random.NextDouble() * 0.12))];
        return new BenchTone(3, points, 0.42 * tempo * (1 + Jitter(0.15)));
    }

    /// <summary>The height at a position from 0 to 1, straight between the points.</summary>
    public double HeightAt(double position)
    {
        position = Math.Clamp(position, 0, 1);
        for (var i = 1; i < Points.Length; i++)
        {
            if (position <= Points[i].Position)
            {
                var (p0, h0) = Points[i - 1];
                var (p1, h1) = Points[i];
                return p1 > p0 ? h0 + ((h1 - h0) * (position - p0) / (p1 - p0)) : h1;
            }
        }

        return Points[^1].Height;
    }
}
