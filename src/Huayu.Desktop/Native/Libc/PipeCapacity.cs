using System.IO.Pipes;

namespace Huayu.Desktop.Native.Libc;

/// <summary>Widens a pipe to a child process, so a large frame crosses it in a few writes instead of a hundred wake-ups.</summary>
internal static class PipeCapacity
{
    private const int SetPipeSize = 1031;

    /// <summary>Asks for <paramref name="bytes"/> of pipe buffer; where the system refuses, the pipe keeps its size.</summary>
    public static void TryGrow(Stream stream, int bytes)
    {
        if (OperatingSystem.IsLinux() && stream is PipeStream pipe)
            _ = LibcNative.Fcntl((int)pipe.SafePipeHandle.DangerousGetHandle(), SetPipeSize, bytes);
    }
}
