namespace Huayu.App.Shell;

/// <summary>The Windows keyboard programs and the touch keyboard's window class.</summary>
public static class WindowsKeyboards
{
    public const string TouchKeyboard = @"C:\Program Files\Common Files\Microsoft Shared\ink\tabtip.exe";

    /// <summary>The touch keyboard's path as handed to the system's opener, separators doubled as they always were.</summary>
    public const string TouchKeyboardForOpener = @"C:\\Program Files\\Common Files\\Microsoft Shared\\ink\\tabtip.exe";

    public const string OnScreenKeyboard = @"C:\Windows\System32\osk.exe";

    public const string TouchKeyboardWindowClass = "IPTip_Main_Window";

    /// <summary>WM_SYSCOMMAND, the window message that carries <see cref="CloseCommand"/>.</summary>
    public const uint SystemCommand = 274;

    /// <summary>SC_CLOSE: close the window.</summary>
    public const int CloseCommand = 61536;
}
