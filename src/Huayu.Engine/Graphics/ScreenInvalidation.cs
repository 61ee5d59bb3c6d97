namespace Huayu.Engine.Graphics;

/// <summary>
/// Whether the screen must be drawn again. Drawn state raises it when it changes (widget setters, an object
/// moved, shown or hidden, a scene loaded, hover and focus); the window draws a frame only then, or when the
/// screen has stood still for <see cref="StillRedrawSeconds"/>, so a missed change never stays on screen long.
/// Something that moves by itself (a caret blink, an animation of one's own) calls <see cref="Invalidate"/>
/// in each frame it moves.
/// </summary>
public sealed class ScreenInvalidation
{
    /// <summary>The longest a still screen goes without being drawn again.</summary>
    public const double StillRedrawSeconds = 20.0;

    private volatile bool _invalid = true;
    private double _lastDrawn = double.NegativeInfinity;

    /// <summary>True when something drawn changed since the last frame was drawn.</summary>
    public bool IsInvalid => _invalid;

    /// <summary>Frames drawn so far.</summary>
    public long DrawnFrames { get; private set; }

    /// <summary>Something drawn changed: the next frame is drawn. Safe from any thread.</summary>
    public void Invalidate() => _invalid = true;

    /// <summary>Whether a frame at <paramref name="now"/> (seconds) should be drawn.</summary>
    public bool NeedsDraw(double now) => _invalid || now - _lastDrawn >= StillRedrawSeconds;

    /// <summary>
    /// Called by the window as it starts drawing a frame; a change made while the frame is drawn raises the
    /// flag again for the next one.
    /// </summary>
    public void Drawing(double now)
    {
        _invalid = false;
        _lastDrawn = now;
        DrawnFrames++;
    }
}
