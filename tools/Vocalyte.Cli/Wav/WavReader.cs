/*
 * Loads a whole WAV file into memory and walks its RIFF chunks until it has the samples. The fmt
 * chunk is checked and reduced to a sample tag and rate, which then decide how the data chunk is
 * decoded. Chunks of other kinds are stepped over, and reading ends at the first data chunk.
 * Content that does not fit raises InvalidDataException, while file system errors pass through
 * unchanged.
 */
using System.Buffers.Binary;
using System.Text;

namespace Vocalyte.Cli.Wav;

/// <summary>
/// Reads mono WAV files holding 16-bit PCM or 32-bit float samples, at any rate. Float samples are
/// scaled to the 16-bit range and truncated, as the platform does with its -1 to 1 samples.
/// </summary>
internal static class WavReader
{
    private const ushort Pcm = 1;
    private const ushort IeeeFloat = 3;
    /// <summary>
    /// Marks a header whose real sample tag stands further on, in the extension.
    /// </summary>
    private const ushort Extensible = 0xFFFE;

    /// <exception cref="InvalidDataException">The file is not a WAV file this reader takes.</exception>
    internal static WavAudio Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        // The length test comes first, as Ascii needs four bytes from its offset. Bytes 4 to 7
        // hold the RIFF size, which is not checked.
        if (bytes.Length < 12 || Ascii(bytes, 0) != "RIFF" || Ascii(bytes, 8) != "WAVE")
        {
            throw new InvalidDataException("not a RIFF/WAVE file");
        }
        Format? format = null;
        // Each round needs a full 8-byte chunk header, so a few stray bytes at the end are ignored
        // and the body never starts past the end of the file.
        for (var offset = 12; offset + 8 <= bytes.Length;)
        {
            var id = Ascii(bytes, offset);
            // Kept unsigned until it is capped by the bytes left; a size of 0xFFFFFFFF read as a
            // signed number would be -1.
            var size = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(offset + 4));
            var body = offset + 8;
            // Streamed files may leave the size unset or too large; the data then runs to the end.
            var available = (int)Math.Min(size, (uint)(bytes.Length - body));
            if (id == "fmt ")
            {
                format = ReadFormat(bytes.AsSpan(body, available));
            }
            else if (id == "data")
            {
                // The samples cannot be decoded before their format is known, so the order of the
                // chunks matters.
                var found = format ?? throw new InvalidDataException("the data chunk comes before the fmt chunk");
                return new WavAudio(found.SampleRate, Decode(bytes.AsSpan(body, available), found));
            }
            // RIFF pads chunks to an even length: a body of 5 bytes is followed by one pad byte,
            // so the next header starts 6 bytes after the body's start.
            offset = body + available + (available % 2);
        }
        throw new InvalidDataException("no data chunk");
    }

    private static Format ReadFormat(ReadOnlySpan<byte> chunk)
    {
        if (chunk.Length < 16)
        {
            throw new InvalidDataException("the fmt chunk is too short");
        }
        var tag = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
        var channels = BinaryPrimitives.ReadUInt16LittleEndian(chunk[2..]);
        var sampleRate = BinaryPrimitives.ReadInt32LittleEndian(chunk[4..]);
        var bits = BinaryPrimitives.ReadUInt16LittleEndian(chunk[14..]);
        // The first two bytes of the sub-format identifier, at offset 24, carry the real tag. A
        // shorter chunk keeps the extensible tag and is refused below.
        if (tag == Extensible && chunk.Length >= 26)
        {
            tag = BinaryPrimitives.ReadUInt16LittleEndian(chunk[24..]);
        }
        if (channels != 1)
        {
            throw new InvalidDataException($"it has {channels} channels; only mono is supported");
        }
        if (sampleRate <= 0)
        {
            throw new InvalidDataException($"its sample rate {sampleRate} is not valid");
        }
        // Decode relies on this check: a tag other than float can only mean 16-bit PCM there.
        if (!((tag == Pcm && bits == 16) || (tag == IeeeFloat && bits == 32)))
        {
            throw new InvalidDataException($"its samples are format {tag} with {bits} bits; only 16-bit PCM and 32-bit float are supported");
        }
        return new Format(tag, sampleRate);
    }

    private static float[] Decode(ReadOnlySpan<byte> data, Format format)
    {
        if (format.Tag == IeeeFloat)
        {
            // Whole-number division drops an incomplete sample at the end of cut-off data.
            var floats = new float[data.Length / sizeof(float)];
            for (var i = 0; i < floats.Length; i++)
            {
                // Clamping first keeps the scaled value within 16 bits: 1.5 becomes 32767, and 0.5
                // gives 16383.5, truncated to 16383.
                var sample = Math.Clamp(BinaryPrimitives.ReadSingleLittleEndian(data[(i * sizeof(float))..]), -1f, 1f);
                floats[i] = MathF.Truncate(sample * short.MaxValue);
            }
            return floats;
        }
        var samples = new float[data.Length / sizeof(short)];
        for (var i = 0; i < samples.Length; i++)
        {
            // PCM values are kept unscaled, from -32768 to 32767, and a float holds each of them
            // exactly.
            samples[i] = BinaryPrimitives.ReadInt16LittleEndian(data[(i * sizeof(short))..]);
        }
        return samples;
    }

    private static string Ascii(byte[] bytes, int offset) => Encoding.ASCII.GetString(bytes, offset, 4);

    /// <summary>
    /// What Decode needs from a checked fmt chunk; the tag is the one found after resolving an
    /// extensible header.
    /// </summary>
    private sealed record Format(ushort Tag, int SampleRate);
}
