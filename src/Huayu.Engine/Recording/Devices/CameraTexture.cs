using Huayu.Engine.Graphics;

namespace Huayu.Engine.Recording.Devices;

/// <summary>
/// A camera's live picture. Until the camera delivers its first frame it reports the placeholder size
/// <see cref="PlaceholderSize"/> by <see cref="PlaceholderSize"/>.
/// </summary>
public abstract class CameraTexture : IDisposable
{
    public const int PlaceholderSize = 16;

    public abstract int Width { get; }

    public abstract int Height { get; }

    public abstract bool IsPlaying { get; }

    /// <summary>The latest frame; null before the first one.</summary>
    public abstract Picture? Frame { get; }

    public abstract void Play();

    /// <summary>Ends the camera's delivery; the last frame stays.</summary>

    public abstract void Halt();

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
        if (disposing)
            Halt();
    }
}
