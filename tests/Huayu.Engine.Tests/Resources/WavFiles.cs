/*
 * Assembles a WAV file in memory chunk by chunk, writing the header fields as given without
 * checking them, so tests can also produce formats a decoder must refuse.
 */
using System.Buffers.Binary;
using System.Text;

namespace Huayu.Engine.Tests.Resources;

/// <summary>Builds WAV files of layouts the writer does not make (other sample formats, extra chunks).</summary>
internal static class WavFiles
{
    public static byte[] Build(ushort format, ushort bits, int rate, int channels, byte[] data, byte[]? extraChunk = null)
    {
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream, Encoding.ASCII);
        writer.Write("RIFF"u8);
        // Placeholder for the RIFF size, filled in once the total length is known.
        writer.Write(0);
        writer.Write("WAVE"u8);
        if (extraChunk is not null)
        {
            writer.Write("LIST"u8);
            writer.Write(extraChunk.Length);
            writer.Write(extraChunk);
            // RIFF chunks start on even offsets; the padding byte is not counted in the chunk's
            // own length.
            if (extraChunk.Length % 2 == 1)
                writer.Write((byte)0);
        }
        writer.Write("fmt "u8);
        writer.Write(16);
        writer.Write(format);
        writer.Write((ushort)channels);
        writer.Write(rate);
        // Multiplies before dividing, so 4-bit mono at 8000 Hz gives 4000 bytes per second.
        writer.Write(rate * channels * bits / 8);
        writer.Write((ushort)(channels * bits / 8));
        writer.Write(bits);
        writer.Write("data"u8);
        writer.Write(data.Length);
        writer.Write(data);
        writer.Flush();
        var bytes = stream.ToArray();
        // The size excludes the first eight bytes, the "RIFF" tag and this field.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length - 8);
        return bytes;
    }
}
