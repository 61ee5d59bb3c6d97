using System.Buffers.Binary;
using System.Text;

namespace Huayu.Engine.Audio;

/// <summary>
/// Reads RIFF WAVE files of 8-, 16-, 24- or 32-bit PCM or 32-bit float without any native or
/// third-party code, so the engine can load lesson clips headless.
/// </summary>
public sealed class PcmWavDecoder : IAudioDecoder
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;

    public IReadOnlyList<string> Extensions { get; } = [".wav"];

    public AudioClip Decode(Stream source, string name, string extension)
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
            WaveFormat? format = null;
            while (true)
            {
                var chunk = Tag(reader);
                var size = reader.ReadUInt32();
                if (chunk == "fmt ")
                    format = ReadFormat(reader, size, name);
                else if (chunk == "data")
                    return ReadData(reader, size, format ?? throw Bad(name, "data before its format"), name);
                else
                    Skip(reader, size + (size & 1));
            }
        }
        catch (EndOfStreamException error)
        {
            throw new InvalidDataException($"{name}: the WAV file ends too early", error);
        }
    }

    private static WaveFormat ReadFormat(BinaryReader reader, uint size, string name)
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
        var supported = (tag == FormatPcm && bits is 8 or 16 or 24 or 32) || (tag == FormatFloat && bits == 32);
        if (!supported || channels == 0 || rate <= 0)
            throw Bad(name, $"unsupported format {tag} with {bits} bits, {channels} channels, {rate} Hz");
        return new WaveFormat(tag == FormatFloat, channels, rate, bits / 8);
    }

    private static AudioClip ReadData(BinaryReader reader, uint size, WaveFormat format, string name)
    {
        var frameBytes = format.Channels * format.BytesPerSample;
        var available = reader.BaseStream.CanSeek ? reader.BaseStream.Length - reader.BaseStream.Position : size;
        var bytes = reader.ReadBytes((int)Math.Min(size, Math.Min(available, int.MaxValue)));
        var frames = bytes.Length / frameBytes;
        var samples = new float[frames * format.Channels];
        for (var i = 0; i < samples.Length; i++)
            samples[i] = Sample(bytes.AsSpan(i * format.BytesPerSample, format.BytesPerSample), format);
        return AudioClip.FromInterleaved(name, samples, format.Channels, format.Rate);
    }

    private static float Sample(ReadOnlySpan<byte> bytes, WaveFormat format) => format.BytesPerSample switch
    {
        1 => (bytes[0] - 128) / 128f,
        2 => BinaryPrimitives.ReadInt16LittleEndian(bytes) / 32768f,
        3 => ((bytes[2] << 24) | (bytes[1] << 16) | (bytes[0] << 8)) / 2147483648f,
        _ => format.IsFloat ? BinaryPrimitives.ReadSingleLittleEndian(bytes) : BinaryPrimitives.ReadInt32LittleEndian(bytes) / 2147483648f,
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

    private readonly record struct WaveFormat(bool IsFloat, int Channels, int Rate, int BytesPerSample);
}
