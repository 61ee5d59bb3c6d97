using System.Runtime.InteropServices;

namespace Huayu.Desktop.Native.Libc;

/// <summary>What .NET does not expose of the C library: the file-creation mask, a pipe's buffer size, splicing memory into a pipe.</summary>
internal static partial class LibcNative
{
    private const string Library = "libc";

    [LibraryImport(Library, EntryPoint = "umask")]
    internal static partial uint Umask(uint mask);

    [LibraryImport(Library, EntryPoint = "fcntl")]
    internal static partial int Fcntl(int descriptor, int command, int argument);

    [LibraryImport(Library, EntryPoint = "vmsplice", SetLastError = true)]
    internal static unsafe partial nint VmSplice(int descriptor, void* vectors, nuint count, uint flags);
}
