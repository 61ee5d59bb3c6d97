namespace Vocalyte.Components;

/// <summary>Scales the engine's -1..1 samples to the whole 16-bit values the recogniser expects.</summary>
internal static class SampleConvention
{
    public const float Scale = 32767f;

    public static void ToShortRange(float[] samples, int length)
    {
        for (var i = 0; i < length; i++)
        {
            samples[i] = MathF.Truncate(samples[i] * Scale);
        }
    }
}
