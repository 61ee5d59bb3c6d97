using System.Runtime.InteropServices;

namespace Huayu.Desktop.Native.User32;

/// <summary>Direct calls of Windows user32 (ANSI texts; the message parameters widened to pointer size).</summary>
internal static partial class User32Native
{
    private const string Library = "user32";

    [LibraryImport(Library, EntryPoint = "FindWindowA", StringMarshalling = StringMarshalling.Utf8)]
    internal static partial IntPtr FindWindowA(string sClassName, string? sAppName);

    [LibraryImport(Library, EntryPoint = "PostMessageA")]
    [return: MarshalAs(UnmanagedType.Bool)]
    internal static partial bool PostMessageA(IntPtr hWnd, uint Msg, nint wParam, nint lParam);
}
