using System.Diagnostics;
using System.Drawing;
using Huayu.Desktop.Drawing;
using Huayu.Desktop.Native.OpenGl;
using Huayu.Desktop.Native.RaylibCs.Drawing;
using Huayu.Desktop.Native.RaylibCs.Text;
using Huayu.Desktop.Window;
using Huayu.Engine;
using Huayu.Engine.Widgets;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Huayu.Desktop.Native.RaylibCs.Window;

/// <summary>Draws one frame of a scene into the window, letterboxed, and optionally captures it.</summary>
internal sealed class FramePainter : IDisposable
{
    public const int FontBaseSize = 80;

    // A screenshot shows every text of its frame: it waits this long at most for characters still being rasterised.
    private static readonly TimeSpan ScreenshotGlyphWait = TimeSpan.FromSeconds(30);

    private static readonly Color Bars = new(0x1E, 0x23, 0x2B, 0xFF);
    private static readonly Color Backdrop = new(0xFF, 0xFB, 0xF2, 0xFF);

    private readonly GlyphAtlas _atlas;
    private readonly TextPainter _text;
    private readonly TextureCache _textures = new();
    private readonly SceneRenderer _renderer = SceneRenderer.WithStandardDrawers();
    private readonly DrawContext _context;
    private readonly DiskFullBanner _diskFull;

    public FramePainter(GlyphAtlas atlas, WidgetInput input)
    {
        _atlas = atlas;
        _text = new TextPainter(_atlas);
        _context = new DrawContext(_text, _textures, input);
        _diskFull = new DiskFullBanner(_text);
    }

    public GlyphAtlas Atlas => _atlas;

    public long CachedChildrenDrawn => _renderer.CachedChildrenDrawn;

    public int PictureTextures => _textures.Count;

    /// <summary>Milliseconds the last painted frame spent handing text to the atlas and taking rasterised glyphs in.</summary>
    public double GlyphMilliseconds { get; private set; }

    /// <summary>True when what was drawn last no longer holds at <paramref name="time"/>, for reasons the scene cannot see.</summary>
    public bool Outdated(double time) =>
        _context.NextTimedChange <= time || _diskFull.Changed || _textures.AnyDrawnPictureChanged() || _textures.HasDeferred || _atlas.HasArrivals;

    public void Paint(Scene scene, DesignViewport viewport, double time, string? screenshotPath, Action? drawn = null)
    {
        _renderer.PrepareText(scene, _text);
        _diskFull.Prepare();
        var glyphsStarted = Stopwatch.GetTimestamp();
        if (screenshotPath is null)
        {
            _atlas.Flush();
        }
        else
        {
            _atlas.Settle(ScreenshotGlyphWait);
        }

        GlyphMilliseconds = Stopwatch.GetElapsedTime(glyphsStarted).TotalMilliseconds;
        _textures.UploadAll = screenshotPath is not null;
        _context.Viewport = viewport;
        _context.BeginFrame(time);

        Raylib.BeginDrawing();
        // A software renderer clears the window almost for free but blends a window-sized rectangle pixel by
        // pixel: the backdrop is the clear, and only the letterbox bars are drawn. The depth buffer is never used.
        Rlgl.ClearColor(Backdrop.R, Backdrop.G, Backdrop.B, Backdrop.A);
        GlNative.Clear(GlNative.ColorBufferBit);
        DrawBars(viewport.DesignArea);
        var camera = new Camera2D { Offset = viewport.Offset, Target = default, Rotation = 0f, Zoom = viewport.Scale };
        _context.WindowCamera = camera;
        Raylib.BeginMode2D(camera);
        var designArea = new RectangleF(0f, 0f, DesignViewport.DesignWidth, DesignViewport.DesignHeight);
        _context.PushClip(designArea);
        _renderer.Draw(scene, _context);
        _diskFull.Draw();
        _context.PopClip();
        Raylib.EndMode2D();
        drawn?.Invoke();
        if (screenshotPath is not null)
        {
            ScreenCapture.Save(screenshotPath);
        }

        Raylib.EndDrawing();
        _textures.EndFrame();
        _atlas.PrepareAhead();
    }

    /// <summary>Hands the scene's characters to the rasteriser before its first frame runs, so that frame can show its text.</summary>
    public void PrepareFirst(Scene scene)
    {
        _renderer.PrepareText(scene, _text);
        _atlas.Flush();
    }

    /// <summary>A tick that draws nothing: time for work that would otherwise lengthen a drawn frame.</summary>
    public void Idle() => _atlas.PrepareAhead();

    private static void DrawBars(RectangleF shown)
    {
        var (width, height) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (shown.Left > 0f)
        {
            Raylib.DrawRectangleRec(new Raylib_cs.Rectangle(0f, 0f, shown.Left, height), Bars);
        }

        if (shown.Right < width)
        {
            Raylib.DrawRectangleRec(new Raylib_cs.Rectangle(shown.Right, 0f, width - shown.Right, height), Bars);
        }

        if (shown.Top > 0f)
        {
            Raylib.DrawRectangleRec(new Raylib_cs.Rectangle(0f, 0f, width, shown.Top), Bars);
        }

        if (shown.Bottom < height)
        {
            Raylib.DrawRectangleRec(new Raylib_cs.Rectangle(0f, shown.Bottom, width, height - shown.Bottom), Bars);
        }
    }

    public void Dispose()
    {
        _renderer.Dispose();
        _context.OpaquePictures.Dispose();
        _textures.Dispose();
        _atlas.Dispose();
    }
}
