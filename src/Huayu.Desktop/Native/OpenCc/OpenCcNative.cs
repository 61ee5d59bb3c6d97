using System.Runtime.InteropServices;

namespace Huayu.Desktop.Native.OpenCc;

/// <summary>The part of libopencc's C interface that converting text needs.</summary>
internal static partial class OpenCcNative
{
    /// <summary>What <see cref="Open"/> returns when the configuration cannot be loaded.</summary>
    public static readonly nint Failed = -1;

    private const string Library = "libopencc.so.1.1";

    [LibraryImport(Library, EntryPoint = "opencc_open", StringMarshalling = StringMarshalling.Utf8)]
    public static partial nint Open(string configFileName);

    [LibraryImport(Library, EntryPoint = "opencc_convert_utf8")]
    public static unsafe partial byte* ConvertUtf8(nint converter, byte* input, nuint length);

    [LibraryImport(Library, EntryPoint = "opencc_convert_utf8_free")]
    public static unsafe partial void FreeConverted(byte* text);

    [LibraryImport(Library, EntryPoint = "opencc_close")]
    public static partial int Close(nint converter);

    [LibraryImport(Library, EntryPoint = "opencc_error")]
    public static partial nint LastError();
}
