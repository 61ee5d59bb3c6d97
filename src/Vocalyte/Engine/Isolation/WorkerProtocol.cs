using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;
using Vocalyte.Core;
using Vocalyte.Utils;

namespace Vocalyte.Isolation;

/// <summary>
/// What the app and the speech worker say to each other. To the worker: frames of one kind byte, a
/// little-endian int32 length and the payload (the start settings as JSON, float samples, nothing at the end).
/// From the worker: one line per record (<c>P</c>/<c>R</c> and its JSON), <c>D</c> when a run is done,
/// <c>F</c> and the cause when a run failed, and <c>READY</c> once the model is loaded.
/// </summary>
internal static class WorkerProtocol
{
    public const byte StartFrame = (byte)'S';
    public const byte AudioFrame = (byte)'A';
    public const byte EndFrame = (byte)'E';

    public const string Ready = "READY";
    public const string Done = "D";
    public const char PartialLine = 'P';
    public const char ResultLine = 'R';
    public const char FailureLine = 'F';

    /// <summary>Audio frames are rented from here and returned once written.</summary>
    public static readonly ArrayPool<byte> Pool = ArrayPool<byte>.Shared;

    private const int HeaderSize = 5;

    private static readonly JsonSerializerOptions Fields = new() { IncludeFields = true };

    public sealed record RunSettings(int SampleRate, string? Grammar, bool Words, int Alternatives);

    public static byte[] Frame(byte kind, ReadOnlySpan<byte> payload)
    {
        var frame = new byte[HeaderSize + payload.Length];
        frame[0] = kind;
        BinaryPrimitives.WriteInt32LittleEndian(frame.AsSpan(1), payload.Length);
        payload.CopyTo(frame.AsSpan(HeaderSize));
        return frame;
    }

    /// <summary>Bytes of an audio frame of <paramref name="samples"/> samples, its header included.</summary>
    public static int AudioFrameSize(int samples) => HeaderSize + (samples * sizeof(float));

    /// <summary>Writes an audio frame's header into <paramref name="frame"/>; the samples go into the span returned.</summary>
    public static Span<float> StartAudioFrame(byte[] frame, int samples)
    {
        frame[0] = AudioFrame;
        BinaryPrimitives.WriteInt32LittleEndian(frame.AsSpan(1), samples * sizeof(float));
        return MemoryMarshal.Cast<byte, float>(frame.AsSpan(HeaderSize, samples * sizeof(float)));
    }

    public static byte[] StartFrameFor(RunSettings settings) =>
        Frame(StartFrame, JsonSerializer.SerializeToUtf8Bytes(settings));

    public static RunSettings ReadSettings(ReadOnlySpan<byte> payload) =>
        JsonSerializer.Deserialize<RunSettings>(payload) ?? throw new InvalidDataException("Empty run settings.");

    /// <summary>Reads one frame's kind and payload length; false at the end of the stream. The payload follows.</summary>
    public static bool TryReadHeader(Stream input, out byte kind, out int length)
    {
        Span<byte> header = stackalloc byte[HeaderSize];
        kind = 0;
        length = 0;
        if (input.ReadAtLeast(header, HeaderSize, throwOnEndOfStream: false) < HeaderSize)
        {
            return false;
        }
        kind = header[0];
        length = BinaryPrimitives.ReadInt32LittleEndian(header[1..]);
        if (length < 0)
        {
            throw new InvalidDataException($"A frame of length {length}.");
        }
        return true;
    }

    public static string Line(IResult record) => record switch
    {
        PartialResult partial => PartialLine + JsonSerializer.Serialize(partial, Fields),
        Result result => ResultLine + JsonSerializer.Serialize(result, Fields),
        _ => throw new ArgumentException($"Unknown record {record.GetType().Name}."),
    };

    /// <summary>The record a <c>P</c> or <c>R</c> line carries.</summary>
    public static IResult ReadRecord(string line) => (line.Length > 0 ? line[0] : '\0') switch
    {
        PartialLine => JsonSerializer.Deserialize<PartialResult>(line.AsSpan(1), Fields),
        ResultLine => JsonSerializer.Deserialize<Result>(line.AsSpan(1), Fields),
        _ => throw new InvalidDataException($"Not a record line: {line}"),
    };

    public static string FailureFor(Exception failure) =>
        FailureLine + new StringBuilder(failure.Message).Replace('\n', ' ').Replace('\r', ' ').ToString();
}
