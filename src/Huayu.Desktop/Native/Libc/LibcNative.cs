using System.Runtime.InteropServices;

namespace Huayu.Desktop.Native.Libc;

/// <summary>The C library's file-creation mask, which .NET does not expose.</summary>
internal static partial class LibcNative
{
    private const string Library = "libc";

    [LibraryImport(Library, EntryPoint = "umask")]
    internal static partial uint Umask(uint mask);
}
