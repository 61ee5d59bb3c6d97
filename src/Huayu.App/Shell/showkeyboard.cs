using System.Diagnostics;
using Huayu.Engine;

namespace Huayu.App.Shell;

/// <summary>
/// Shows and hides the Windows touch keyboard. On any other system the program and user32 are missing:
/// both operations log the failure and return.
/// </summary>
public sealed class showkeyboard : Component
{
    public void ShowTouchKeyboard()
    {
        try
        {
            ExternalCall(WindowsKeyboards.TouchKeyboard, "", false);
        }
        catch (Exception error)
        {
            Log.Error(error.Message);
        }
    }

    public void HideTouchKeyboard()
    {
        try
        {
            var user32 = Host.Services.TryGet<IUser32>(out var api) ? api : Direct.Instance;
            var window = user32.FindWindow(WindowsKeyboards.TouchKeyboardWindowClass, null);
            user32.PostMessage(window, WindowsKeyboards.WM_SYSCOMMAND, WindowsKeyboards.SC_CLOSE, 0);
        }
        catch (Exception error)
        {
            Log.Error(error.Message);
        }
    }

    /// <summary>
    /// Starts <paramref name="filename"/> directly (never through a shell, which would read the text);
    /// hidden, its output is taken and dropped and it gets no window.
    /// </summary>
    public static Process ExternalCall(string filename, string arguments, bool hideWindow)
    {
        var start = new ProcessStartInfo(filename, arguments)
        {
            UseShellExecute = false,
            CreateNoWindow = hideWindow,
            RedirectStandardOutput = hideWindow,
            RedirectStandardError = hideWindow,
        };
        var process = Process.Start(start) ?? throw new InvalidOperationException($"'{filename}' did not start");
        if (hideWindow)
        {
            process.OutputDataReceived += (_, _) => { };
            process.ErrorDataReceived += (_, _) => { };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
        }
        return process;
    }

    public static IntPtr FindWindow(string sClassName, string? sAppName) => User32Native.FindWindowA(sClassName, sAppName);

    public static bool PostMessage(IntPtr hWnd, uint Msg, int wParam, int lParam) => User32Native.PostMessageA(hWnd, Msg, wParam, lParam);

    private sealed class Direct : IUser32
    {
        public static readonly Direct Instance = new();

        public IntPtr FindWindow(string sClassName, string? sAppName) => showkeyboard.FindWindow(sClassName, sAppName);

        public bool PostMessage(IntPtr hWnd, uint Msg, int wParam, int lParam) => showkeyboard.PostMessage(hWnd, Msg, wParam, lParam);
    }
}
