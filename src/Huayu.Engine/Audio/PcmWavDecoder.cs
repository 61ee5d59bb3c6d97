/*
 * Hands a stream to WavReader and builds the clip from the interleaved samples, channel count and
 * rate it returns.
 */
using Huayu.Engine.Audio.Wav;

namespace Huayu.Engine.Audio;

/// <summary>Decodes ".wav" lesson clips through <see cref="WavReader"/>.</summary>
public sealed class PcmWavDecoder : IAudioDecoder
{
    public IReadOnlyList<string> Extensions { get; } = [".wav"];

    /// <summary>
    /// The extension is not consulted; the stream's own header decides the layout.
    /// </summary>
    public AudioClip Decode(Stream source, string name, string extension)
    {
        var audio = WavReader.Read(source, name);
        return AudioClip.FromInterleaved(name, audio.Samples, audio.Channels, audio.SampleRate);
    }
}
