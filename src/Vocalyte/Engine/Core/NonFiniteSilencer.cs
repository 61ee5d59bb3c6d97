namespace Vocalyte.Core;

/// <summary>Turns NaN and infinite samples into silence in place.</summary>
internal static class NonFiniteSilencer
{
    /// <summary>Returns how many samples were replaced.</summary>
    internal static int Silence(Span<float> samples)
    {
        var replaced = 0;
        for (var i = 0; i < samples.Length; i++)
        {
            if (!float.IsFinite(samples[i]))
            {
                samples[i] = 0;
                replaced++;
            }
        }
        return replaced;
    }
}
