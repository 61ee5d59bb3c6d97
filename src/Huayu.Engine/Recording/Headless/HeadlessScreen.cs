/*
 * Holds the size and full-screen flag last set, starting windowed at the constructor's size;
 * values are stored as given, without range checks.
 */
namespace Huayu.Engine.Recording.Headless;

/// <summary>A screen that only remembers its resolution.</summary>
public sealed class HeadlessScreen(int width, int height) : IScreen
{
    public int Width { get; private set; } = width;

    public int Height { get; private set; } = height;

    public bool FullScreen { get; private set; }

    public void SetResolution(int width, int height, bool fullScreen)
    {
        Width = width;
        Height = height;
        FullScreen = fullScreen;
    }
}
