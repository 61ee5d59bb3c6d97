using System.IO.Pipes;
using System.Runtime.InteropServices;

namespace Huayu.Desktop.Native.Libc;

/// <summary>
/// Hands memory to a pipe without copying it (vmsplice): the pipe refers to the pages until the reader has
/// read them, so the caller must leave them alone until then. Where that is not available it writes as usual.
/// </summary>
internal static unsafe class PipeSplice
{
    private const int BrokenPipe = 32;
    private const int Interrupted = 4;

    [StructLayout(LayoutKind.Sequential)]
    private struct IoVector
    {
        public byte* Base;
        public nuint Length;
    }

    /// <summary>Writes <paramref name="length"/> bytes of a pinned array to the pipe (on Linux; elsewhere a plain write).</summary>
    /// <exception cref="IOException">The reader is gone, or the pipe failed.</exception>
    public static void Write(Stream pipe, byte[] pinned, int length)
    {
        if (!OperatingSystem.IsLinux() || pipe is not PipeStream stream)
        {
            pipe.Write(pinned, 0, length);
            return;
        }
        var descriptor = (int)stream.SafePipeHandle.DangerousGetHandle();
        fixed (byte* start = pinned)
        {
            var done = 0;
            while (done < length)
            {
                var vector = new IoVector { Base = start + done, Length = (nuint)(length - done) };
                var spliced = LibcNative.VmSplice(descriptor, &vector, 1, 0);
                if (spliced < 0)
                {
                    var error = Marshal.GetLastPInvokeError();
                    if (error == Interrupted)
                        continue;
                    throw new IOException(error == BrokenPipe ? "the reading end of the pipe is closed" : $"vmsplice failed with error {error}");
                }
                done += (int)spliced;
            }
        }
    }
}
