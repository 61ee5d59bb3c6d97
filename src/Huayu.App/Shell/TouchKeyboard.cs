using System.Diagnostics;
using Huayu.Engine;
using Huayu.Engine.Platform;
using Huayu.Engine.Scenes;

namespace Huayu.App.Shell;

/// <summary>
/// Shows and hides the Windows touch keyboard; user32 is the platform's (<see cref="IUser32"/>). On any other
/// system the program and user32 are missing: both operations log the failure and return.
/// </summary>
[SceneName("showkeyboard")]
public sealed class TouchKeyboard : Component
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
            var user32 = Host.Services.Get<IUser32>();
            var window = user32.FindWindow(WindowsKeyboards.TouchKeyboardWindowClass, null);
            user32.PostMessage(window, WindowsKeyboards.SystemCommand, WindowsKeyboards.CloseCommand, 0);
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
}
