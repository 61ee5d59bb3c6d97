using System.Drawing;
using Huayu.Desktop.Window;
using Huayu.Engine.Widgets;
using Raylib_cs;

namespace Huayu.Desktop.Native.RaylibCs.Drawing;

/// <summary>What every drawer needs during one frame's drawing, and the clipping stack.</summary>
internal sealed class DrawContext(TextPainter text, TextureCache textures, WidgetInput input)
{
    private readonly Stack<(DesignViewport Viewport, Stack<RectangleF> Clips)> _targets = new();
    private Stack<RectangleF> _clips = new();

    public TextPainter Text { get; } = text;

    public TextureCache Textures { get; } = textures;

    public WidgetInput Input { get; } = input;

    public OpaquePictureShader OpaquePictures { get; } = new();

    public DesignViewport Viewport { get; set; } = DesignViewport.For(1920, 1080);

    /// <summary>The camera that maps the design space onto the window, set back after drawing into a texture.</summary>
    public Camera2D WindowCamera { get; set; }

    /// <summary>Seconds since the window opened, for blinking carets.</summary>
    public double Time { get; set; }

    /// <summary>When something drawn by time (a blinking caret) next looks different; infinity for never.</summary>
    public double NextTimedChange { get; private set; } = double.PositiveInfinity;

    /// <summary>Starts a frame's drawing at <paramref name="time"/>.</summary>
    public void BeginFrame(double time)
    {
        Time = time;
        NextTimedChange = double.PositiveInfinity;
    }

    /// <summary>A drawer whose look changes by time says when, so the still screen is drawn again then.</summary>
    public void ChangesAt(double time) => NextTimedChange = Math.Min(NextTimedChange, time);

    /// <summary>Limits drawing to the area (within any enclosing clip) until <see cref="PopClip"/>.</summary>
    public void PushClip(RectangleF designArea)
    {
        var area = _clips.Count > 0 ? RectangleF.Intersect(_clips.Peek(), designArea) : designArea;
        _clips.Push(area);
        Apply(area);
    }

    public void PopClip()
    {
        _clips.Pop();
        if (_clips.Count > 0)
        {
            Apply(_clips.Peek());
            return;
        }

        Raylib.EndScissorMode();
    }

    /// <summary>
    /// Draws into a texture until <see cref="EndTexture"/>: <paramref name="texturePixels"/> maps the design space onto
    /// the texture's pixels, and clipping starts afresh there.
    /// </summary>
    public void BeginTexture(RenderTexture2D texture, DesignViewport texturePixels)
    {
        _targets.Push((Viewport, _clips));
        _clips = new Stack<RectangleF>();
        Viewport = texturePixels;
        Raylib.EndScissorMode();
        Raylib.BeginTextureMode(texture);
        Raylib.BeginMode2D(new Camera2D { Offset = texturePixels.Offset, Target = default, Rotation = 0f, Zoom = texturePixels.Scale });
    }

    public void EndTexture()
    {
        Raylib.EndMode2D();
        Raylib.EndTextureMode();
        (Viewport, _clips) = _targets.Pop();
        Raylib.BeginMode2D(WindowCamera);
        if (_clips.Count > 0)
        {
            Apply(_clips.Peek());
        }
    }

    private void Apply(RectangleF designArea)
    {
        // The scissor works in window pixels and flushes the batch, so it is set only when it changes.
        var window = Viewport.ToWindow(designArea);
        Raylib.BeginScissorMode((int)MathF.Floor(window.X), (int)MathF.Floor(window.Y), (int)MathF.Ceiling(window.Width), (int)MathF.Ceiling(window.Height));
    }
}
