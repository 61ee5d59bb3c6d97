/*
 * Builds the complete WAV file in one byte array, a 44-byte header followed by little-endian
 * samples, and writes it in a single call that replaces an existing file.
 */
using System.Buffers.Binary;

namespace Huayu.Engine.Recording;

/// <summary>Writes a recording's sound as 16-bit PCM WAV (the sample convention: clipped, times 32767, truncated).</summary>
internal static class RecordingWav
{
    private const int HeaderBytes = 44;

    public static void Write(string path, ReadOnlySpan<float> interleaved, int sampleRate, int channels)
    {
        // Two bytes per sample; checked makes an oversized recording throw instead of wrapping to
        // a wrong length.
        var dataBytes = checked(interleaved.Length * 2);
        var file = new byte[HeaderBytes + dataBytes];
        var header = file.AsSpan();
        "RIFF"u8.CopyTo(header);
        // The RIFF size leaves out its own first 8 bytes: 4 samples make 8 data bytes, so 44 is
        // stored.
        BinaryPrimitives.WriteInt32LittleEndian(header[4..], HeaderBytes - 8 + dataBytes);
        "WAVEfmt "u8.CopyTo(header[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(header[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(header[20..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(header[22..], (ushort)channels);
        BinaryPrimitives.WriteInt32LittleEndian(header[24..], sampleRate);
        // Bytes per second: 48000 Hz in stereo gives 192000.
        BinaryPrimitives.WriteInt32LittleEndian(header[28..], sampleRate * channels * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(header[32..], (ushort)(channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(header[34..], 16);
        "data"u8.CopyTo(header[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(header[40..], dataBytes);
        var data = header[HeaderBytes..];
        // Clamping keeps loud samples from wrapping around in the cast: 0.5 becomes 16383, and -1
        // or below becomes -32767.
        for (var i = 0; i < interleaved.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(data[(i * 2)..], (short)Math.Truncate(Math.Clamp(interleaved[i], -1f, 1f) * (double)short.MaxValue));
        File.WriteAllBytes(path, file);
    }
}
