using System.Buffers.Binary;
using System.Text;

namespace Huayu.Engine.Audio.Wav;

/// <summary>
/// Reads RIFF WAVE files of 8-, 16-, 24- or 32-bit PCM or 32-bit float, plain or extensible, without
/// native or third-party code, so clips load headless as well as on the desktop.
/// </summary>
public static class WavReader
{
    /// <summary>The highest rate taken, the same as for recognition: a header beyond it is damage, and buffers sized by it would not fit.</summary>
    public const int MaximumRate = 192000;

    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;

    /// <exception cref="InvalidDataException">The file is not a WAV file of a layout this reader takes.</exception>
    public static WavAudio Read(string path)
    {
        using var stream = File.OpenRead(path);
        return Read(stream, Path.GetFileName(path));
    }

    /// <param name="source">The file's bytes, read from its current position.</param>
    /// <param name="name">Names the source in error messages.</param>
    /// <exception cref="InvalidDataException">The stream is not a WAV file of a layout this reader takes.</exception>
    public static WavAudio Read(Stream source, string name)
    {
        ArgumentNullException.ThrowIfNull(source);
        using var reader = new BinaryReader(source, Encoding.ASCII, leaveOpen: true);
        try
        {
            if (Tag(reader) != "RIFF")
                throw Bad(name, "no RIFF header");
            reader.ReadUInt32();
            if (Tag(reader) != "WAVE")
                throw Bad(name, "not a WAVE file");
            Layout? layout = null;
            while (true)
            {
                var chunk = Tag(reader);
                var size = reader.ReadUInt32();
                if (chunk == "fmt ")
                    layout = ReadLayout(reader, size, name);
                else if (chunk == "data")
                    return ReadData(reader, size, layout ?? throw Bad(name, "data before its format"));
                else
                    Skip(reader, size + (size & 1));
            }
        }
        catch (EndOfStreamException error)
        {
            throw new InvalidDataException($"{name}: the WAV file ends too early", error);
        }
    }

    private static Layout ReadLayout(BinaryReader reader, uint size, string name)
    {
        if (size < 16)
            throw Bad(name, "format chunk too short");
        var tag = reader.ReadUInt16();
        var channels = reader.ReadUInt16();
        var rate = reader.ReadInt32();
        reader.ReadUInt32();
        reader.ReadUInt16();
        var bits = reader.ReadUInt16();
        var rest = size - 16;
        if (tag == FormatExtensible && rest >= 10)
        {
            reader.ReadUInt16();
            reader.ReadUInt16();
            reader.ReadUInt32();
            tag = reader.ReadUInt16();
            rest -= 10;
        }
        Skip(reader, rest + (size & 1));
        WavSampleFormat? format = (tag, bits) switch
        {
            (FormatPcm, 8) => WavSampleFormat.Pcm8,
            (FormatPcm, 16) => WavSampleFormat.Pcm16,
            (FormatPcm, 24) => WavSampleFormat.Pcm24,
            (FormatPcm, 32) => WavSampleFormat.Pcm32,
            (FormatFloat, 32) => WavSampleFormat.IeeeFloat32,
            _ => null,
        };
        if (format is null || channels == 0 || rate <= 0)
            throw Bad(name, $"unsupported format {tag} with {bits} bits, {channels} channels, {rate} Hz");
        if (rate > MaximumRate)
            throw Bad(name, $"its sample rate {rate} Hz is above the highest rate accepted, {MaximumRate} Hz");
        return new Layout(format.Value, channels, rate, bits / 8);
    }

    private static WavAudio ReadData(BinaryReader reader, uint size, Layout layout)
    {
        // Streamed files may leave the size unset or too large; the data then runs to the end.
        var available = reader.BaseStream.CanSeek ? reader.BaseStream.Length - reader.BaseStream.Position : size;
        var bytes = reader.ReadBytes((int)Math.Min(size, Math.Min(available, int.MaxValue)));
        var frames = bytes.Length / (layout.Channels * layout.BytesPerSample);
        var samples = new float[frames * layout.Channels];
        for (var i = 0; i < samples.Length; i++)
            samples[i] = Sample(bytes.AsSpan(i * layout.BytesPerSample, layout.BytesPerSample), layout.Format);
        return new WavAudio(layout.Rate, layout.Channels, layout.Format, samples);
    }

    private static float Sample(ReadOnlySpan<byte> bytes, WavSampleFormat format) => format switch
    {
        WavSampleFormat.Pcm8 => (bytes[0] - 128) / 128f,
        WavSampleFormat.Pcm16 => BinaryPrimitives.ReadInt16LittleEndian(bytes) / 32768f,
        WavSampleFormat.Pcm24 => ((bytes[2] << 24) | (bytes[1] << 16) | (bytes[0] << 8)) / 2147483648f,
        WavSampleFormat.Pcm32 => BinaryPrimitives.ReadInt32LittleEndian(bytes) / 2147483648f,
        _ => BinaryPrimitives.ReadSingleLittleEndian(bytes),
    };

    private static string Tag(BinaryReader reader)
    {
        var bytes = reader.ReadBytes(4);
        if (bytes.Length < 4)
            throw new EndOfStreamException();
        return Encoding.ASCII.GetString(bytes);
    }

    // Chunks are padded to an even size; callers pass the padded count.
    private static void Skip(BinaryReader reader, uint count)
    {
        if (reader.BaseStream.CanSeek)
            reader.BaseStream.Seek(count, SeekOrigin.Current);
        else
            reader.ReadBytes((int)count);
    }

    private static InvalidDataException Bad(string name, string reason) => new($"{name}: not a readable WAV file ({reason})");

    private readonly record struct Layout(WavSampleFormat Format, int Channels, int Rate, int BytesPerSample);
}
