namespace Huayu.Desktop.Window;

/// <summary>How the window opens.</summary>
public sealed record WindowSettings
{
    public string Title { get; init; } = "華語 Huayu";

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public bool Fullscreen { get; init; }

    /// <summary>Frames per second the loop aims for.</summary>
    public int TargetFps { get; init; } = 60;

    /// <summary>Where the extracted Chinese font is kept between runs.</summary>
    public required string FontCacheFolder { get; init; }
}
