namespace Huayu.Engine.Recording;

/// <summary>Turns interleaved sound of one channel count into another: down by averaging, up by repeating.</summary>
public static class ChannelConversion
{
    public static void Convert(ReadOnlySpan<float> source, int sourceChannels, Span<float> target, int targetChannels)
    {
        var frames = Math.Min(source.Length / sourceChannels, target.Length / targetChannels);
        target[..(frames * targetChannels)].Clear();
        for (var f = 0; f < frames; f++)
        {
            var from = source.Slice(f * sourceChannels, sourceChannels);
            var to = target.Slice(f * targetChannels, targetChannels);
            if (targetChannels < sourceChannels)
            {
                // Source channel c lands in target channel c % targetChannels, averaged with the others there.
                for (var c = 0; c < sourceChannels; c++)
                    to[c % targetChannels] += from[c];
                for (var c = 0; c < targetChannels; c++)
                    to[c] /= (sourceChannels - c + targetChannels - 1) / targetChannels;
            }
            else
            {
                for (var c = 0; c < targetChannels; c++)
                    to[c] = from[c % sourceChannels];
            }
        }
    }
}
