namespace Huayu.Desktop.Window;

/// <summary>How the window opens.</summary>
public sealed record WindowSettings
{
    public string Title { get; init; } = "華語 Huayu";

    /// <summary>The design's own size: at 1280x720 some pinyin is only about 9 px tall.</summary>
    public const int DefaultWidth = 1920;

    public const int DefaultHeight = 1080;

    public int Width { get; init; } = DefaultWidth;

    public int Height { get; init; } = DefaultHeight;

    /// <summary>Opens smaller when the screen is smaller than <see cref="Width"/> x <see cref="Height"/> (see <see cref="WindowFit"/>).</summary>
    public bool FitScreen { get; init; } = true;

    public bool Fullscreen { get; init; }

    /// <summary>Frames per second the loop aims for; 0 runs them back to back.</summary>
    public int TargetFps { get; init; } = 60;

    /// <summary>
    /// Draws every frame, changed or not: for benchmarks that time drawing. Otherwise a frame is drawn only
    /// when the screen changed, and the others only read input and run the engine.
    /// </summary>
    public bool DrawEveryFrame { get; init; }

    /// <summary>Where the extracted Chinese font is kept between runs.</summary>
    public required string FontCacheFolder { get; init; }
}
