using Huayu.Desktop.Native.User32;
using Huayu.Engine.Platform;

namespace Huayu.Desktop.Platform;

/// <summary>Windows user32 itself; on any other system each call throws because the library is missing.</summary>
public sealed class DesktopUser32 : IUser32
{
    public IntPtr FindWindow(string sClassName, string? sAppName) => User32Native.FindWindowA(sClassName, sAppName);

    public bool PostMessage(IntPtr hWnd, uint Msg, int wParam, int lParam) => User32Native.PostMessageA(hWnd, Msg, wParam, lParam);
}
