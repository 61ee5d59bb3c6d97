namespace Vocalyte.Words;

/// <summary>
/// How far apart two feature sequences are when the second is stretched and squeezed in time to fit the first:
/// the mean Euclidean distance between matched frames along the cheapest path (symmetric steps, a diagonal step
/// counting twice), within a band of a third of the length either side of the diagonal.
/// </summary>
public static class DynamicTimeWarping
{
    private const double Band = 0.33;

    public static double Distance(float[][] a, float[][] b)
    {
        if (a.Length == 0 || b.Length == 0)
        {
            return double.PositiveInfinity;
        }

        var (n, m) = (a.Length, b.Length);
        var previous = new double[m + 1];
        var current = new double[m + 1];
        Array.Fill(previous, double.PositiveInfinity);
        previous[0] = 0;
        for (var i = 1; i <= n; i++)
        {
            Array.Fill(current, double.PositiveInfinity);
            var centre = (double)i * m / n;
            var from = Math.Max(1, (int)Math.Floor(centre - (Band * m)));
            var to = Math.Min(m, (int)Math.Ceiling(centre + (Band * m)));
            for (var j = from; j <= to; j++)
            {
                var d = Local(a[i - 1], b[j - 1]);
                current[j] = Math.Min(Math.Min(previous[j] + d, current[j - 1] + d), previous[j - 1] + (2 * d));
            }

            (previous, current) = (current, previous);
        }

        return previous[m] / (n + m);
    }

    private static double Local(float[] x, float[] y)
    {
        var sum = 0.0;
        for (var d = 0; d < x.Length; d++)
        {
            var difference = x[d] - y[d];
            sum += difference * difference;
        }

        return Math.Sqrt(sum);
    }
}
