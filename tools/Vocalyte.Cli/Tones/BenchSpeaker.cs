namespace Vocalyte.Cli.Tones;

/// <summary>
/// One voice of the held-out set: an espeak-ng variant, the range its syllables are re-pitched into (a man, a
/// woman, a child), and how fast it speaks (1 = the tones' usual lengths; above 1 is slower).
/// </summary>
internal sealed record BenchSpeaker(string Name, string Variant, double LowHz, double HighHz, double Tempo)
{
    /// <summary>None of them is the lesson voice (f2, a teacher's range at usual speed).</summary>
    public static IReadOnlyList<BenchSpeaker> All { get; } =
    [
        new("man, low", "m1", 90, 160, 1.0),
        new("man, quick", "m3", 105, 185, 0.75),
        new("plain voice", "", 130, 230, 1.15),
        new("woman, slow", "f4", 175, 310, 1.35),
        new("woman, quick", "f5", 200, 340, 0.8),
        new("child", "f3", 250, 430, 1.0),
        new("child, quick", "f1", 270, 460, 0.85),
    ];

    public double CentreHz => Math.Sqrt(LowHz * HighHz);

    /// <summary>The frequency at a height in the range: 0 its bottom, 1 its top.</summary>
    public double At(double height) => LowHz * Math.Pow(HighHz / LowHz, height);
}
