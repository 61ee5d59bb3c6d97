namespace Huayu.Engine.Platform;

/// <summary>The two Windows user32 functions the touch keyboard needs; elsewhere every call fails.</summary>
public interface IUser32
{
    IntPtr FindWindow(string sClassName, string? sAppName);

    bool PostMessage(IntPtr hWnd, uint Msg, int wParam, int lParam);
}
