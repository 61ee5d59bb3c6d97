namespace Huayu.Engine.Audio;

/// <summary>
/// Adds a clip's samples from a fractional position into a mix at the output rate (linear
/// interpolation), with a gain that ramps across the block from the previous block's so volume changes do not click.
/// Shared by every voice of the mix; allocates nothing.
/// </summary>
internal static class ClipRenderer
{
    /// <summary>
    /// Mixes one block; false when a clip that does not loop ran out (the position is then its length).
    /// <paramref name="lastGain"/> is the voice's gain of its previous block, negative before its first.
    /// </summary>
    public static bool MixInto(AudioClip clip, ref double position, ref float lastGain, bool loop, float gain, Span<float> mix, int outputChannels, int outputRate)
    {
        var startGain = lastGain < 0 ? gain : lastGain;
        lastGain = gain;
        var data = clip.Interleaved;
        var channels = clip.Channels;
        var length = clip.Samples;
        var step = (double)clip.Frequency / outputRate;
        var frames = mix.Length / outputChannels;
        for (var f = 0; f < frames; f++)
        {
            if (position >= length)
            {
                if (!loop)
                {
                    position = length;
                    return false;
                }
                position %= length;
            }
            var index = (int)position;
            var fraction = (float)(position - index);
            var next = index + 1 < length ? index + 1 : loop ? 0 : index;
            var frameGain = startGain + (gain - startGain) * f / frames;
            var outIndex = f * outputChannels;
            if (outputChannels == 1 && channels > 1)
            {
                var sum = 0f;
                for (var ch = 0; ch < channels; ch++)
                    sum += Interpolate(data, index, next, ch, channels, fraction);
                mix[outIndex] += sum / channels * frameGain;
            }
            else
            {
                for (var ch = 0; ch < outputChannels; ch++)
                    mix[outIndex + ch] += Interpolate(data, index, next, Math.Min(ch, channels - 1), channels, fraction) * frameGain;
            }
            position += step;
        }
        return true;
    }

    /// <summary>The gain of a mixer group: 1 without a mixer, silence once the mixer is gone.</summary>
    public static float GroupGain(AudioMixer? mixer, string group)
    {
        if (mixer is null)
            return 1f;
        if (!Component.Alive(mixer))
            return 0f;
        return mixer.FindGroup(group)?.EffectiveGain ?? 1f;
    }

    private static float Interpolate(ReadOnlySpan<float> data, int index, int next, int channel, int channels, float fraction)
    {
        var a = data[index * channels + channel];
        return a + (data[next * channels + channel] - a) * fraction;
    }
}
