using System.Runtime.InteropServices;

namespace Huayu.Desktop.Native.X11;

/// <summary>
/// A connection to the X display named by DISPLAY, to learn whether it answers: raylib goes on after failing to
/// reach a display and crashes in its first OpenGL call, so the window asks first. Keep it open until raylib has its
/// own connection: an X server resets itself when its last client leaves, and would refuse raylib meanwhile.
/// </summary>
internal sealed partial class X11Display : IDisposable
{
    private const string Library = "libX11.so.6";

    private nint _display;

    private X11Display(nint display) => _display = display;

    /// <summary>The connection, or null when the display does not answer (or Xlib is missing).</summary>
    public static X11Display? TryOpen()
    {
        try
        {
            var display = OpenDisplay(0);
            return display == 0 ? null : new X11Display(display);
        }
        catch (DllNotFoundException)
        {
            return null;
        }
    }

    public void Dispose()
    {
        if (_display != 0)
        {
            _ = CloseDisplay(_display);
            _display = 0;
        }
    }

    [LibraryImport(Library, EntryPoint = "XOpenDisplay")]
    private static partial nint OpenDisplay(nint name);

    [LibraryImport(Library, EntryPoint = "XCloseDisplay")]
    private static partial int CloseDisplay(nint display);
}
