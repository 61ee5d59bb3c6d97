using Huayu.Desktop.Native.X11;
using Huayu.Desktop.Window;
using Raylib_cs;

namespace Huayu.Desktop.Native.RaylibCs.Window;

/// <summary>The native window: opening, closing, size and full screen.</summary>
internal sealed class DesktopWindow : IDisposable
{
    private bool _open;
    private (bool Focused, bool Minimized, bool Maximized, bool Fullscreen) _state;

    private DesktopWindow() => _open = true;

    public static DesktopWindow Open(WindowSettings settings)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            throw new InvalidOperationException("No display: set DISPLAY (for example run under xvfb-run, or use scripts/run).");
        }

        var display = Environment.GetEnvironmentVariable("DISPLAY");
        using var answering = string.IsNullOrEmpty(display) ? null
            : X11Display.TryOpen() ?? throw new InvalidOperationException($"The X display {display} does not answer: start its X server, or set DISPLAY to one that runs.");

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Hidden until it has the size that fits its screen, which is known only once the window exists.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow);
        Raylib.InitWindow(settings.Width, settings.Height, settings.Title);
        if (!Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("The window could not be opened (no OpenGL display?).");
        }

        if (settings.FitScreen)
        {
            FitScreen(settings.Width, settings.Height);
        }

        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);

        // Escape belongs to the widgets (close a list or dialog, leave full screen), not to quitting.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 180);
        // The host paces its loop itself, also through frames it does not draw.
        Raylib.SetTargetFPS(0);
        var window = new DesktopWindow();
        if (settings.Fullscreen)
        {
            window.SetFullscreen(true);
        }

        return window;
    }

    private static void FitScreen(int width, int height)
    {
        var monitor = Raylib.GetCurrentMonitor();
        var screen = (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        var size = WindowFit.For((width, height), screen);
        if (size != (width, height))
        {
            Raylib.SetWindowSize(size.Width, size.Height);
        }

        if (screen.Item1 > 0 && screen.Item2 > 0)
        {
            var origin = Raylib.GetMonitorPosition(monitor);
            Raylib.SetWindowPosition((int)origin.X + ((screen.Item1 - size.Width) / 2), (int)origin.Y + ((screen.Item2 - size.Height) / 2));
        }
    }

    public bool CloseRequested => Raylib.WindowShouldClose();

    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public DesignViewport Viewport => DesignViewport.For(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    /// <summary>True when the window's size or state changed, or it gained or lost the focus, since it was last asked.</summary>
    public bool TakeChanged()
    {
        var state = (Raylib.IsWindowFocused(), Raylib.IsWindowMinimized(), Raylib.IsWindowMaximized(), IsFullscreen);
        var changed = Raylib.IsWindowResized() || state != _state;
        _state = state;
        return changed;
    }

    /// <summary>Reads the window's input without drawing; a drawn frame reads it when it is shown.</summary>
    public static void PollInput() => Raylib.PollInputEvents();

    public double Time => Raylib.GetTime();

    // Borderless full screen keeps the desktop's video mode, so leaving it never flickers the monitor.
    public void SetFullscreen(bool fullscreen)
    {
        if (fullscreen != IsFullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }
    }

    public void Dispose()
    {
        if (_open)
        {
            Raylib.CloseWindow();
            _open = false;
        }
    }
}
