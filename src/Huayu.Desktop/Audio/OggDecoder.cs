/*
 * Decodes a Vorbis stream into an interleaved clip, turning the listed decoding failures into
 * InvalidDataException.
 */
using Huayu.Engine.Audio;
using NVorbis;

namespace Huayu.Desktop.Audio;

/// <summary>Ogg Vorbis.</summary>
public sealed class OggDecoder : IAudioDecoder
{
    public IReadOnlyList<string> Extensions { get; } = [".ogg"];

    public AudioClip Decode(Stream source, string name, string extension)
    {
        try
        {
            // The caller keeps ownership of the stream, which stays open after decoding.
            using var reader = new VorbisReader(source, closeOnDispose: false);
            var channels = reader.Channels;
            // TotalSamples counts per channel: 48000 in stereo means 96000 floats to expect.
            var samples = SampleAccumulator.ReadAll(reader.ReadSamples, reader.TotalSamples * channels, channels);
            return AudioClip.FromInterleaved(name, samples, channels, reader.SampleRate);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or EndOfStreamException or InvalidDataException)
        {
            throw new InvalidDataException($"{name}: not a readable Ogg Vorbis file ({e.Message})", e);
        }
    }
}
