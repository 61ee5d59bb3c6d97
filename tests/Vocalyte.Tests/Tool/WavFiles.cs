/*
 * Builds a WAV file by hand, field by field, so that tests can choose header values freely; Int16
 * and Float32 turn samples into the bytes that Write takes as data.
 */
namespace Vocalyte.Tests.Tool;

/// <summary>Writes small WAV files of any layout, including ones the reader must refuse.</summary>
internal static class WavFiles
{
    internal static void Write(string path, ushort format, ushort channels, int rate, ushort bits, byte[] data, bool extensible = false, bool extraChunk = false)
    {
        using var writer = new BinaryWriter(File.Create(path));
        var fmtSize = extensible ? 40 : 16;
        writer.Write("RIFF"u8);
        // Counts what follows this field: six plain 16-bit samples give 4 + 24 + 0 + 8 + 12 = 48.
        // A change to a chunk below must be matched here.
        writer.Write(4 + (8 + fmtSize) + (extraChunk ? 8 + 3 + 1 : 0) + 8 + data.Length);
        writer.Write("WAVE"u8);
        writer.Write("fmt "u8);
        writer.Write(fmtSize);
        writer.Write(extensible ? (ushort)0xFFFE : format);
        writer.Write(channels);
        writer.Write(rate);
        writer.Write(rate * channels * bits / 8);
        writer.Write((ushort)(channels * bits / 8));
        writer.Write(bits);
        if (extensible)
        {
            // The extension is 22 bytes: 2 + 4 + 2 + 14. The real format code moves here because
            // the normal field holds 0xFFFE.
            writer.Write((ushort)22);
            writer.Write(bits);
            writer.Write(4);
            writer.Write(format);
            writer.Write(new byte[14]);
        }
        if (extraChunk)
        {
            // An odd-sized chunk, padded to an even length, before the data.
            writer.Write("LIST"u8);
            // The size leaves out the padding byte, so a reader that skips only 3 bytes misses the
            // data chunk.
            writer.Write(3);
            writer.Write(new byte[4]);
        }
        writer.Write("data"u8);
        writer.Write(data.Length);
        writer.Write(data);
    }

    internal static byte[] Int16(params short[] samples) => [.. samples.SelectMany(BitConverter.GetBytes)];

    internal static byte[] Float32(params float[] samples) => [.. samples.SelectMany(BitConverter.GetBytes)];
}
