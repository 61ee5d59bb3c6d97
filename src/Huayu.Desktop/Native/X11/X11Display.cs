using System.Runtime.InteropServices;

namespace Huayu.Desktop.Native.X11;

/// <summary>
/// Whether the X display the window would open on answers: raylib goes on after failing to reach it and crashes in
/// its first OpenGL call, so the window asks first.
/// </summary>
internal static partial class X11Display
{
    private const string Library = "libX11.so.6";

    /// <summary>True when the display named by DISPLAY accepts a connection.</summary>
    public static bool Answers()
    {
        nint display;
        try
        {
            display = OpenDisplay(0);
        }
        catch (DllNotFoundException)
        {
            return false;
        }

        if (display == 0)
            return false;
        _ = CloseDisplay(display);
        return true;
    }

    [LibraryImport(Library, EntryPoint = "XOpenDisplay")]
    private static partial nint OpenDisplay(nint name);

    [LibraryImport(Library, EntryPoint = "XCloseDisplay")]
    private static partial int CloseDisplay(nint display);
}
