using System.IO.Pipes;

namespace Huayu.Desktop.Native.Libc;

/// <summary>Widens a pipe to a child process, so a large frame crosses it in a few writes instead of a hundred wake-ups.</summary>
internal static class PipeCapacity
{
    private const int SetPipeSize = 1031;
    private const int GetPipeSize = 1032;

    /// <summary>Asks for <paramref name="bytes"/> of pipe buffer (where the system refuses, the pipe keeps its size); gives the size it has, 0 when unknown.</summary>
    public static int Grow(Stream stream, int bytes)
    {
        if (!OperatingSystem.IsLinux() || stream is not PipeStream pipe)
            return 0;
        var descriptor = (int)pipe.SafePipeHandle.DangerousGetHandle();
        _ = LibcNative.Fcntl(descriptor, SetPipeSize, bytes);
        return Math.Max(LibcNative.Fcntl(descriptor, GetPipeSize, 0), 0);
    }
}
