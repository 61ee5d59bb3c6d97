/*
 * Decodes a WAVE stream into an interleaved float clip, with the listed reader failures rethrown
 * as InvalidDataException under the clip's name.
 */
using Huayu.Engine.Audio;
using NAudio.Wave;

namespace Huayu.Desktop.Audio;

/// <summary>RIFF WAVE: PCM of 8 to 32 bits and IEEE float.</summary>
public sealed class WavDecoder : IAudioDecoder
{
    public IReadOnlyList<string> Extensions { get; } = [".wav"];

    public AudioClip Decode(Stream source, string name, string extension)
    {
        try
        {
            using var reader = new WaveFileReader(source);
            var format = reader.WaveFormat;
            // Converts the file's sample format to float, so the reading below is the same for
            // every bit depth.
            var provider = reader.ToSampleProvider();
            // SampleCount counts frames, so it is multiplied by the channels to get the expected
            // number of floats.
            var samples = SampleAccumulator.ReadAll(provider.Read, reader.SampleCount * format.Channels, format.Channels);
            return AudioClip.FromInterleaved(name, samples, format.Channels, format.SampleRate);
        }
        catch (Exception e) when (e is FormatException or ArgumentException or EndOfStreamException or InvalidOperationException)
        {
            throw new InvalidDataException($"{name}: not a readable WAV file ({e.Message})", e);
        }
    }
}
