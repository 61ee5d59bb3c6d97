namespace Vocalyte.Tones;

/// <summary>
/// Tells the tone of an isolated syllable from its contour. Each tone has a cost in semitones: how far the
/// contour's shape lies outside what that tone allows (a level first tone, a rising second, a dipping third,
/// a falling fourth, a short neutral one). The cheapest tone wins; the confidence is its share of exp(-cost).
/// </summary>
public static class ToneClassifier
{
    // How many semitones of cost halve a tone's weight, roughly: smaller makes the confidence sharper.
    private const double Softness = 0.8;

    // Costs per unit of time-position error (0..1) are steep: where the lowest point lies matters a lot.
    private const double PositionWeight = 8;

    public static ToneVerdict Classify(ToneContour contour, SpeakerRange? range = null)
    {
        if (contour.IsEmpty)
        {
            return ToneVerdict.None;
        }

        var shape = ContourShape.Of(contour, range);
        Span<double> costs = [First(shape), Second(shape), Third(shape), Fourth(shape), Neutral(shape)];
        var best = 0;
        var total = 0.0;
        for (var i = 0; i < costs.Length; i++)
        {
            best = costs[i] < costs[best] ? i : best;
        }

        for (var i = 0; i < costs.Length; i++)
        {
            total += Math.Exp(-(costs[i] - costs[best]) / Softness);
        }

        return new ToneVerdict((MandarinTone)(best + 1), 1 / total);
    }

    private static double Over(double value, double limit) => Math.Max(0, value - limit);

    private static double Under(double value, double limit) => Math.Max(0, limit - value);

    private static double First(ContourShape s) =>
        Over(s.Span, 2.5) + Over(Math.Abs(s.End - s.Start), 1.5) + (Under(s.Seconds, 0.2) * 10) + (2 * Under(s.Height ?? 0, -0.1));

    private static double Second(ContourShape s) =>
        Under(s.End - s.Low, 3.5) + Over(s.Start - s.Low, 2.5) + (PositionWeight * Over(s.LowAt, 0.5)) + Over(s.High - s.End, 1);

    private static double Third(ContourShape s) =>
        Under(s.Start - s.Low, 2.5) + (0.5 * Under(s.End - s.Low, 1.5)) + (PositionWeight * Under(s.LowAt, 0.3))
        + (PositionWeight * Over(s.LowAt, 0.9)) + Over(s.Height ?? -1, 0);

    private static double Fourth(ContourShape s) =>
        Under(s.High - s.End, 5) + Over(s.End - s.Low, 1) + (PositionWeight * Over(s.HighAt, 0.35));

    private static double Neutral(ContourShape s) =>
        (Over(s.Seconds, 0.2) * 10) + Over(s.Span, 3) + (2 * Over(s.Height ?? 0, 0.3));
}
