namespace Vocalyte.Tones;

/// <summary>
/// What a tone is told by, read off a contour resampled to evenly spaced points: the pitch at the start and end,
/// the lowest and highest points and where they lie (0 = start, 1 = end), all in semitones, and the duration.
/// <see cref="Height"/> is where the syllable sits in the speaker's range (-1 bottom, +1 top), null when the range
/// is not known, and <see cref="LowHeight"/> and <see cref="StartHeight"/> where its lowest point and its start do. <see cref="LateSpan"/> is how far the pitch
/// moves after the first fifth (a voiced consonant at the onset often sits apart from the vowel's tone).
/// </summary>
internal readonly record struct ContourShape(
    double Start, double Middle, double End, double Low, double LowAt, double High, double HighAt, double LateSpan,
    double Seconds, double? Height, double? LowHeight, double? StartHeight)
{
    private const int Points = 20;

    public double Span => High - Low;

    public static ContourShape Of(ToneContour contour, SpeakerRange? range)
    {
        var points = Resample(contour.Semitones);
        // The very first and last points are the voice's onset and release: the ones after and before them say more.
        var start = (points[1] + points[2]) / 2;
        var end = (points[^2] + points[^3]) / 2;
        var low = 0;
        var high = 0;
        for (var i = 1; i < points.Length; i++)
        {
            low = points[i] < points[low] ? i : low;
            high = points[i] > points[high] ? i : high;
        }

        double? height = null;
        double? lowHeight = null;
        double? startHeight = null;
        if (range != null)
        {
            var offset = 12 * Math.Log2(contour.ReferenceHz / range.CentreHz);
            var half = range.SpanSemitones / 2;
            height = (points.Average() + offset) / half;
            lowHeight = (points[low] + offset) / half;
            startHeight = (start + offset) / half;
        }

        var middle = (points[(Points / 2) - 1] + points[Points / 2]) / 2;
        var late = points[(Points / 5)..];
        return new ContourShape(start, middle, end, points[low], (double)low / (Points - 1), points[high],
            (double)high / (Points - 1), late.Max() - late.Min(), contour.DurationSeconds, height, lowHeight, startHeight);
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
