using System.Runtime.InteropServices;

namespace Huayu.App.Shell;

/// <summary>Direct calls of Windows user32 (ANSI texts; the message parameters widened to pointer size).</summary>
internal static partial class User32Native
{
    [LibraryImport("user32", StringMarshalling = StringMarshalling.Utf8)]
    internal static partial IntPtr FindWindowA(string sClassName, string? sAppName);

    [LibraryImport("user32")]
    [return: MarshalAs(UnmanagedType.Bool)]
    internal static partial bool PostMessageA(IntPtr hWnd, uint Msg, nint wParam, nint lParam);
}
