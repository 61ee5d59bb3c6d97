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
}
