/*
 * Builds a complete WAV file in one byte array, a 44-byte header followed by the samples, and
 * sends it to the destination in a single write. The path overload only opens the file and passes
 * it on to the stream overload, which checks the arguments, sizes the array, has WriteHeader fill
 * the front and then encodes sample by sample. All numbers are little-endian, as RIFF requires.
 */
using System.Buffers.Binary;

namespace Huayu.Engine.Audio.Wav;

/// <summary>Writes interleaved -1..1 samples as a RIFF WAVE file of 16-bit PCM or 32-bit float.</summary>
public static class WavWriter
{
    private const int HeaderBytes = 44;

    /// <summary>
    /// Writes the file whole. 16-bit samples are clipped to -1..1, scaled by 32767 and truncated toward
    /// zero: the 16-bit convention of the recogniser's sources.
    /// </summary>
    public static void Write(string path, ReadOnlySpan<float> interleaved, int sampleRate, int channels = 1, WavSampleFormat format = WavSampleFormat.Pcm16)
    {
        using var stream = File.Create(path);
        Write(stream, interleaved, sampleRate, channels, format);
    }

    /// <inheritdoc cref="Write(string, ReadOnlySpan{float}, int, int, WavSampleFormat)"/>
    public static void Write(Stream destination, ReadOnlySpan<float> interleaved, int sampleRate, int channels = 1, WavSampleFormat format = WavSampleFormat.Pcm16)
    {
        ArgumentNullException.ThrowIfNull(destination);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(channels);
        if (format is not (WavSampleFormat.Pcm16 or WavSampleFormat.IeeeFloat32))
            throw new ArgumentOutOfRangeException(nameof(format), format, "only 16-bit PCM and 32-bit float are written");
        // A partial last frame would shift the channels for a reader, so the count must divide
        // evenly: 7 samples in 2 channels throw, while 0 samples pass and give a bare header.
        if (interleaved.Length % channels != 0)
            throw new ArgumentException($"{interleaved.Length} samples do not fill whole frames of {channels} channels", nameof(interleaved));
        var bytesPerSample = format == WavSampleFormat.Pcm16 ? 2 : 4;
        // An oversized input throws OverflowException here instead of wrapping to a wrong array
        // size.
        var dataBytes = checked(interleaved.Length * bytesPerSample);
        var file = new byte[checked(HeaderBytes + dataBytes)];
        WriteHeader(file, sampleRate, channels, format, bytesPerSample, dataBytes);
        var data = file.AsSpan(HeaderBytes);
        for (var i = 0; i < interleaved.Length; i++)
        {
            // At 16 bits, 0.5 gives 16383.5 and is stored as 16383; -1 gives -32767, so -32768 is
            // never written. Float samples go out unclipped.
            if (format == WavSampleFormat.Pcm16)
                BinaryPrimitives.WriteInt16LittleEndian(data[(i * 2)..], (short)Math.Truncate(Math.Clamp(interleaved[i], -1f, 1f) * (double)short.MaxValue));
            else
                BinaryPrimitives.WriteSingleLittleEndian(data[(i * 4)..], interleaved[i]);
        }
        destination.Write(file);
    }

    private static void WriteHeader(Span<byte> header, int sampleRate, int channels, WavSampleFormat format, int bytesPerSample, int dataBytes)
    {
        "RIFF"u8.CopyTo(header);
        // The RIFF size leaves out its own 8 leading bytes: 12 data bytes make a 56-byte file and
        // a value of 48 here.
        BinaryPrimitives.WriteInt32LittleEndian(header[4..], HeaderBytes - 8 + dataBytes);
        "WAVEfmt "u8.CopyTo(header[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(header[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(header[20..], (ushort)(format == WavSampleFormat.Pcm16 ? 1 : 3));
        BinaryPrimitives.WriteUInt16LittleEndian(header[22..], (ushort)channels);
        BinaryPrimitives.WriteInt32LittleEndian(header[24..], sampleRate);
        // Bytes per second, then bytes per frame: 16-bit stereo at 16000 Hz gives 64000 and 4.
        BinaryPrimitives.WriteInt32LittleEndian(header[28..], sampleRate * channels * bytesPerSample);
        BinaryPrimitives.WriteUInt16LittleEndian(header[32..], (ushort)(channels * bytesPerSample));
        BinaryPrimitives.WriteUInt16LittleEndian(header[34..], (ushort)(bytesPerSample * 8));
        "data"u8.CopyTo(header[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(header[40..], dataBytes);
    }
}
