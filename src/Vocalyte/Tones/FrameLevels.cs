/*
 * Measures one level per pitch frame, index for index, so ContourExtractor can weigh frames[i] by
 * levels[i].
 */
namespace Vocalyte.Tones;

/// <summary>The loudness of audio around each pitch frame's centre (root mean square over 20 ms).</summary>
public static class FrameLevels
{
    public static float[] Of(ReadOnlySpan<float> samples, int sampleRate, int frameCount)
    {
        var levels = new float[frameCount];
        var half = sampleRate / 100;
        for (var k = 0; k < frameCount; k++)
        {
            // Frames lie 10 ms apart; the long product avoids int overflow, at 48000 Hz from k =
            // 44740.
            var centre = (int)((long)k * sampleRate / 100);
            var start = Math.Max(0, centre - half);
            var end = Math.Min(samples.Length, centre + half);
            var sum = 0.0;
            for (var i = start; i < end; i++)
            {
                sum += samples[i] * samples[i];
            }

            // Dividing by the clipped window's own length keeps edge frames comparable; a window
            // past the end gets 0.
            levels[k] = end > start ? (float)Math.Sqrt(sum / (end - start)) : 0;
        }

        return levels;
    }
}
