/*
 * Declares the blocking PulseAudio calls for a stream: New opens it, Read fills a buffer from it,
 * and Free ends it. New and Read report failures through an error code, which ErrorText turns into
 * a readable message.
 */
using System.Runtime.InteropServices;

namespace Huayu.Desktop.Native.Pulse;

/// <summary>The part of libpulse-simple (and libpulse's error texts) that recording needs.</summary>
internal static partial class PulseSimpleNative
{
    public const int StreamRecord = 2;
    public const int SampleS16Le = 3;

    private const string SimpleLibrary = "libpulse-simple.so.0";
    private const string PulseLibrary = "libpulse.so.0";

    /// <summary>
    /// Passed to the library by reference, so field order and types must match its C struct
    /// pa_sample_spec.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct SampleSpec
    {
        public int Format;
        public uint Rate;
        public byte Channels;
    }

    /// <summary>
    /// Sizes are in bytes, and uint.MaxValue leaves a value to the server. FragmentSize is the one
    /// that governs recording latency.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct BufferAttributes
    {
        public uint MaxLength;
        public uint TargetLength;
        public uint PreBuffer;
        public uint MinimumRequest;
        public uint FragmentSize;
    }

    /// <summary>
    /// Returns 0 on failure, with the reason in error.
    /// </summary>
    [LibraryImport(SimpleLibrary, EntryPoint = "pa_simple_new", StringMarshalling = StringMarshalling.Utf8)]
    public static partial nint New(
        string? server,
        string name,
        int direction,
        string? device,
        string streamName,
        in SampleSpec spec,
        nint channelMap,
        in BufferAttributes attributes,
        out int error);

    /// <summary>
    /// Blocks until the requested bytes have arrived; a negative result means failure.
    /// </summary>
    [LibraryImport(SimpleLibrary, EntryPoint = "pa_simple_read")]
    public static unsafe partial int Read(nint stream, void* data, nuint bytes, out int error);

    [LibraryImport(SimpleLibrary, EntryPoint = "pa_simple_free")]
    public static partial void Free(nint stream);

    [LibraryImport(PulseLibrary, EntryPoint = "pa_strerror")]
    private static partial nint StrError(int error);

    /// <summary>
    /// The library keeps ownership of the text, so it is copied and not freed.
    /// </summary>
    public static string ErrorText(int error) => Marshal.PtrToStringUTF8(StrError(error)) ?? $"error {error}";
}
