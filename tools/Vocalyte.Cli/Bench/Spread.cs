/*
 * Sorts the per-pass costs once, then reads all three figures by position.
 */
namespace Vocalyte.Cli.Bench;

/// <summary>The median of per-pass figures and the range they span.</summary>
internal readonly record struct Spread(double Median, double Low, double High)
{
    internal static Spread Of(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        // Without this exit, the indexing below would throw on an empty array.
        if (sorted.Length == 0)
        {
            return new Spread(double.NaN, double.NaN, double.NaN);
        }
        var middle = sorted.Length / 2;
        // An even count averages the middle two: 1, 2, 4, 9 gives 3.
        var median = sorted.Length % 2 == 1 ? sorted[middle] : (sorted[middle - 1] + sorted[middle]) / 2;
        return new Spread(median, sorted[0], sorted[^1]);
    }
}
