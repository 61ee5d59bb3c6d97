namespace Vocalyte.Tones;

/// <summary>
/// What a tone is told by, read off a contour resampled to evenly spaced points: the pitch at the start and end,
/// the lowest and highest points and where they lie (0 = start, 1 = end), all in semitones, and the duration.
/// <see cref="Height"/> is where the syllable sits in the speaker's range (-1 bottom, +1 top), null when the range
/// is not known.
/// </summary>
internal readonly record struct ContourShape(
    double Start, double End, double Low, double LowAt, double High, double HighAt, double Seconds, double? Height)
{
    private const int Points = 20;

    public double Span => High - Low;

    public static ContourShape Of(ToneContour contour, SpeakerRange? range)
    {
        var points = Resample(contour.Semitones);
        var start = (points[0] + points[1]) / 2;
        var end = (points[^1] + points[^2]) / 2;
        var low = 0;
        var high = 0;
        for (var i = 1; i < points.Length; i++)
        {
            low = points[i] < points[low] ? i : low;
            high = points[i] > points[high] ? i : high;
        }

        double? height = null;
        if (range != null)
        {
            var mean = points.Average() + (12 * Math.Log2(contour.ReferenceHz / range.CentreHz));
            height = mean / (range.SpanSemitones / 2);
        }

        return new ContourShape(start, end, points[low], (double)low / (Points - 1), points[high],
            (double)high / (Points - 1), contour.DurationSeconds, height);
    }

    private static double[] Resample(double[] values)
    {
        var points = new double[Points];
        for (var i = 0; i < Points; i++)
        {
            var at = (double)i * (values.Length - 1) / (Points - 1);
            var below = (int)Math.Floor(at);
            var above = Math.Min(below + 1, values.Length - 1);
            points[i] = values[below] + ((values[above] - values[below]) * (at - below));
        }

        return points;
    }
}
