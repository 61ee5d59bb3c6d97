/*
 * Turns an MP3 stream into a clip by collecting the decoded floats through SampleAccumulator, and
 * reports unreadable input as one exception type that carries the clip's name.
 */
using Huayu.Engine.Audio;
using NLayer;

namespace Huayu.Desktop.Audio;

/// <summary>MPEG audio layers I to III.</summary>
public sealed class Mp3Decoder : IAudioDecoder
{
    public IReadOnlyList<string> Extensions { get; } = [".mp3"];

    public AudioClip Decode(Stream source, string name, string extension)
    {
        try
        {
            using var reader = new MpegFile(source);
            var channels = reader.Channels;
            if (channels < 1 || reader.SampleRate < 1)
                throw new InvalidDataException("no MPEG audio frames");
            // Length is in bytes of decoded floats, hence the division. The result only sizes the
            // first buffer, which grows if more samples arrive.
            var samples = SampleAccumulator.ReadAll(reader.ReadSamples, reader.Length / sizeof(float), channels);
            if (samples.Length == 0)
                throw new InvalidDataException("no MPEG audio frames");
            return AudioClip.FromInterleaved(name, samples, channels, reader.SampleRate);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or EndOfStreamException or InvalidDataException or IndexOutOfRangeException)
        {
            // The two throws above are caught here as well, so their messages also gain the clip's
            // name.
            throw new InvalidDataException($"{name}: not a readable MP3 file ({e.Message})", e);
        }
    }
}
