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

    /// <param name="contour">The syllable's contour.</param>
    /// <param name="range">The speaker's range, when known: it tells a high level tone from a mid one.</param>
    /// <param name="wordFinal">False for a syllable with more after it in a word, where a third tone falls and
    /// stays low without rising again (a half third).</param>
    public static ToneVerdict Classify(ToneContour contour, SpeakerRange? range = null, bool wordFinal = true)
    {
        if (contour.IsEmpty)
        {
            return ToneVerdict.None;
        }

        var shape = ContourShape.Of(contour, range);
        Span<double> costs = [First(shape), Second(shape), Third(shape, wordFinal), Fourth(shape), Neutral(shape)];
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
        Over(s.LateSpan, 2) + (0.3 * Over(s.Span, 2.5)) + Over(Math.Abs(s.End - s.Middle), 1.2) + (8 * Under(s.Seconds, 0.3))
        + (3 * Under(s.Height ?? 1, 0.25));

    private static double Second(ContourShape s)
    {
        var dip = s.Start - s.Low;
        // Where the lowest point lies matters only as far as there is a dip before the rise.
        var lateDip = PositionWeight * Over(s.LowAt, 0.35) * Math.Min(1, dip);
        // Like a fall, a rise can be left only its start by a room: one still rising when it ends needs to rise only
        // as far as a whole one would have in its time.
        var share = s.Height is null || s.HighAt < 0.8 ? 1 : Math.Min(1, s.Seconds / 0.3);
        return Under(s.End - s.Low, 3 * share) + Under(s.End - s.Middle, 1.2) + Over(dip, 1.5) + lateDip + Over(s.High - s.End, 1)
            + (4 * Under(s.LowHeight ?? 0, -0.7));
    }

    private static double Third(ContourShape s, bool wordFinal) => wordFinal
        ? Math.Min(
            Under(s.Start - s.Low, 1.2) + (PositionWeight * Under(s.LowAt, 0.3)) + (PositionWeight * Over(s.LowAt, 0.9))
              + (0.5 * Under(s.End - s.Low, 1.5)) + (2 * Over(s.LowHeight ?? -1, -0.3)),
            LowThird(s))
        : Under(s.Start - s.Low, 1.2) + (PositionWeight * Under(s.LowAt, 0.3)) + (3 * Over(s.LowHeight ?? -1, -0.3))
          + Over(s.Start - s.End, 5) + (3 * Over(s.StartHeight ?? 0, 0.2));

    /// <summary>
    /// A third said low without its final rise (often creaky): from the lower half of the range down to its
    /// bottom, and staying there. Only the speaker's range can tell it from a falling or level tone.
    /// </summary>
    private static double LowThird(ContourShape s) => s.LowHeight is not { } low || s.StartHeight is not { } start
        ? double.PositiveInfinity
        : Under(s.Start - s.Low, 1.5) + (PositionWeight * Under(s.LowAt, 0.3)) + (3 * Over(low, -0.75)) + (4 * Over(start, 0.1)) + (4 * Under(s.Seconds, 0.22))
          + (0.5 * Over(s.End - s.Low, 3));

    private static double Fourth(ContourShape s) =>
        Under(s.High - s.End, Fall(s)) + Over(s.End - s.Low, 1) + (PositionWeight * Over(s.HighAt, 0.35));

    // How far a fourth tone falls. A room can leave only the loud start of it: a shorter contour that starts at the
    // top of the speaker's range needs to fall only as far as a whole fall would have in that time.
    private static double Fall(ContourShape s) =>
        s.StartHeight is { } start && start >= 0.5 ? 4.5 * Math.Min(1, s.Seconds / 0.3) : 4.5;

    // A neutral tone sits in the middle of the range: one at its very bottom is a short low third.
    private static double Neutral(ContourShape s) =>
        (8 * Over(s.Seconds, 0.26)) + Over(s.Span, 3) + (3 * Over(s.Height ?? 0, 0.2)) + (2 * Under(s.Height ?? 0, -0.6))
        + (2 * Over(s.End - s.Low, 1.5));
}
