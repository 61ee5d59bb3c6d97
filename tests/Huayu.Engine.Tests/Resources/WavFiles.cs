using System.Buffers.Binary;
using System.Text;

namespace Huayu.Engine.Tests.Resources;

/// <summary>Writes small WAV files for tests.</summary>
internal static class WavFiles
{
    public static byte[] Pcm16(int rate, int channels, float[] interleaved) =>
        Build(1, 16, rate, channels, interleaved.SelectMany(s =>
        {
            var bytes = new byte[2];
            BinaryPrimitives.WriteInt16LittleEndian(bytes, (short)Math.Round(s * 32767));
            return bytes;
        }).ToArray());

    public static byte[] Build(ushort format, ushort bits, int rate, int channels, byte[] data, byte[]? extraChunk = null)
    {
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream, Encoding.ASCII);
        writer.Write("RIFF"u8);
        writer.Write(0);
        writer.Write("WAVE"u8);
        if (extraChunk is not null)
        {
            writer.Write("LIST"u8);
            writer.Write(extraChunk.Length);
            writer.Write(extraChunk);
            if (extraChunk.Length % 2 == 1)
                writer.Write((byte)0);
        }
        writer.Write("fmt "u8);
        writer.Write(16);
        writer.Write(format);
        writer.Write((ushort)channels);
        writer.Write(rate);
        writer.Write(rate * channels * bits / 8);
        writer.Write((ushort)(channels * bits / 8));
        writer.Write(bits);
        writer.Write("data"u8);
        writer.Write(data.Length);
        writer.Write(data);
        writer.Flush();
        var bytes = stream.ToArray();
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length - 8);
        return bytes;
    }
}
