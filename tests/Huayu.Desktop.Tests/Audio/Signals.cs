namespace Huayu.Desktop.Tests.Audio;

internal static class Signals
{
    /// <summary>How often the signal goes from below zero to zero or above: a tone's frequency over one second.</summary>
    public static int RisingZeroCrossings(ReadOnlySpan<float> samples)
    {
        var count = 0;
        for (var i = 1; i < samples.Length; i++)
        {
            if (samples[i - 1] < 0 && samples[i] >= 0)
                count++;
        }
        return count;
    }

    /// <summary>
    /// The typical period in samples between rising zero crossings: the median, so a gap where the
    /// device ran dry for a moment under load does not move it.
    /// </summary>
    public static double MedianPeriod(ReadOnlySpan<float> samples)
    {
        var periods = new List<int>();
        var last = -1;
        for (var i = 1; i < samples.Length; i++)
        {
            if (samples[i - 1] < 0 && samples[i] >= 0)
            {
                if (last >= 0)
                    periods.Add(i - last);
                last = i;
            }
        }
        Assert.True(periods.Count > 10, $"only {periods.Count} periods in the signal");
        periods.Sort();
        return periods[periods.Count / 2];
    }
}
