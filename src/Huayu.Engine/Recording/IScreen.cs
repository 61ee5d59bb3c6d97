namespace Huayu.Engine.Recording;

/// <summary>The screen's resolution as the application sees it (the window, on a desktop).</summary>
public interface IScreen
{
    int Width { get; }

    int Height { get; }

    bool FullScreen { get; }

    void SetResolution(int width, int height, bool fullScreen);
}
