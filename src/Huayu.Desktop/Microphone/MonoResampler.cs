/*
 * Mixes the clip down to one channel first, then resamples by stepping through the source at the
 * ratio of the rates; a clip already at the wanted rate skips the second stage.
 */
using Huayu.Engine.Audio;

namespace Huayu.Desktop.Microphone;

/// <summary>Turns a clip into mono samples at another rate: channels averaged, linear interpolation between frames.</summary>
internal static class MonoResampler
{
    public static float[] ToMono(AudioClip clip, int rate)
    {
        var mono = clip.MonoSamples();
        return clip.Frequency == rate ? mono : Resample(mono, clip.Frequency, rate);
    }

    private static float[] Resample(float[] source, int fromRate, int toRate)
    {
        if (source.Length == 0)
            return source;
        // Multiplies as long, since length times rate can exceed int.
        var result = new float[(int)((long)source.Length * toRate / fromRate)];
        var step = (double)fromRate / toRate;
        for (var i = 0; i < result.Length; i++)
        {
            var position = i * step;
            var index = (int)position;
            // The last sample is its own neighbour, which keeps the read inside the array.
            var next = Math.Min(index + 1, source.Length - 1);
            var fraction = (float)(position - index);
            result[i] = source[index] + (source[next] - source[index]) * fraction;
        }
        return result;
    }
}
