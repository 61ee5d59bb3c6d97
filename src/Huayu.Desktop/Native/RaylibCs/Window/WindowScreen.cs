using Huayu.Engine.Recording;
using Raylib_cs;

namespace Huayu.Desktop.Native.RaylibCs.Window;

/// <summary>
/// The screen as the window: its size, and full screen as borderless full screen. Before the window
/// opens it reports the size the window will open with and keeps a request for it.
/// </summary>
internal sealed class WindowScreen(int openingWidth, int openingHeight) : IScreen
{
    private (int Width, int Height, bool FullScreen)? _pending;

    public int Width => Raylib.IsWindowReady() ? Raylib.GetScreenWidth() : _pending?.Width ?? openingWidth;

    public int Height => Raylib.IsWindowReady() ? Raylib.GetScreenHeight() : _pending?.Height ?? openingHeight;

    public bool FullScreen => Raylib.IsWindowReady() ? Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) : _pending?.FullScreen ?? false;

    public void SetResolution(int width, int height, bool fullScreen)
    {
        if (!Raylib.IsWindowReady())
        {
            _pending = (width, height, fullScreen);
            return;
        }
        // Borderless full screen keeps the desktop's size; the window size is what it returns to.
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
            Raylib.ToggleBorderlessWindowed();
        Raylib.SetWindowSize(width, height);
        if (fullScreen)
            Raylib.ToggleBorderlessWindowed();
    }
}
