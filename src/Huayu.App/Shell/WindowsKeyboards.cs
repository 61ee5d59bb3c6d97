namespace Huayu.App.Shell;

/// <summary>The Windows keyboard programs and the touch keyboard's window class.</summary>
public static class WindowsKeyboards
{
    public const string TouchKeyboard = @"C:\Program Files\Common Files\Microsoft Shared\ink\tabtip.exe";

    /// <summary>The touch keyboard's path as handed to the system's opener, separators doubled as they always were.</summary>
    public const string TouchKeyboardForOpener = @"C:\\Program Files\\Common Files\\Microsoft Shared\\ink\\tabtip.exe";

    public const string OnScreenKeyboard = @"C:\Windows\System32\osk.exe";

    public const string TouchKeyboardWindowClass = "IPTip_Main_Window";

    public const uint WM_SYSCOMMAND = 274;

    public const int SC_CLOSE = 61536;
}
