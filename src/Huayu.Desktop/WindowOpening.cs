using System.Runtime.ExceptionServices;
using Huayu.Desktop.Native.OpenGl;
using Huayu.Desktop.Native.RaylibCs.Text;
using Huayu.Desktop.Native.RaylibCs.Window;
using Huayu.Desktop.Text;
using Huayu.Desktop.Window;
using Huayu.Engine.Logging;

namespace Huayu.Desktop;

/// <summary>
/// The window and its glyph atlas made on threads of their own while the caller gets the engine ready (opening a
/// window costs the software renderer about as long as the services and the first scene take): one thread reads
/// the Chinese font and rasterises the atlas's first characters, another opens the window and then makes the atlas.
/// The <see cref="DesktopHost"/> built from it takes the window over on the caller's thread.
/// </summary>
public sealed class WindowOpening : IDisposable
{
    private readonly ILog _log;
    private readonly Thread? _fontThread;
    private readonly Thread? _windowThread;
    private (GlyphRasteriser Rasteriser, List<RasterisedGlyph> First)? _font;
    private DesktopWindow? _window;
    private GlyphAtlas? _atlas;
    private GlxContext? _context;
    private ExceptionDispatchInfo? _failure;
    private bool _takenOver;

    private WindowOpening(WindowSettings settings, ILog log, bool elsewhere)
    {
        Settings = settings;
        _log = log;
        if (elsewhere)
        {
            _fontThread = new Thread(() => Capture(() => _font = PrepareFont())) { IsBackground = true, Name = "font preparing" };
            _windowThread = new Thread(() => Capture(OpenAndLetGo)) { IsBackground = true, Name = "window opening" };
            _fontThread.Start();
            _windowThread.Start();
        }
    }

    public WindowSettings Settings { get; }

    /// <summary>
    /// Starts opening the window. On an X display the work runs on threads of their own; elsewhere it waits for
    /// <see cref="DesktopHost"/>, which then opens the window on its own thread.
    /// </summary>
    public static WindowOpening Begin(WindowSettings settings, ILog log)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(log);
        return new WindowOpening(settings, log, elsewhere: !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")));
    }

    /// <summary>Waits for the window and makes it this thread's to draw in; the failure of the opening, if any, is thrown here.</summary>
    internal (DesktopWindow Window, GlyphAtlas Atlas) TakeOver()
    {
        if (_takenOver)
            throw new InvalidOperationException("the window was taken over already");
        _takenOver = true;
        Join();
        _failure?.Throw();
        if (_window is null)
        {
            // Opened here: on no X display, or a window whose context cannot move between threads.
            _font ??= PrepareFont();
            Open();
        }
        else
        {
            _context!.Take();
        }

        return (_window!, _atlas!);
    }

    private void OpenAndLetGo()
    {
        Open();
        _context = GlxContext.Release();
        if (_context is null)
        {
            // Not a GLX window: its context cannot move, so the drawing thread opens its own.
            _atlas!.Dispose();
            _window!.Dispose();
            (_atlas, _window, _font) = (null, null, null);
        }
    }

    private void Open()
    {
        _window = DesktopWindow.Open(Settings);
        try
        {
            _fontThread?.Join();
            _failure?.Throw();
            var (rasteriser, first) = _font!.Value;
            _atlas = new GlyphAtlas(rasteriser, FramePainter.FontBaseSize, first, _log);
        }
        catch
        {
            _window.Dispose();
            _window = null;
            throw;
        }
    }

    private (GlyphRasteriser, List<RasterisedGlyph>) PrepareFont()
    {
        var cache = new FontFaceCache(Settings.FontCacheFolder);
        if (!cache.IsReady)
        {
            _log.Info("Preparing the Chinese font (first start only)...");
        }

        var rasteriser = new GlyphRasteriser(cache.LoadFace(_log), FramePainter.FontBaseSize, _log);
        try
        {
            return (rasteriser, rasteriser.Rasterise(GlyphAtlas.FirstCharacters));
        }
        catch
        {
            rasteriser.Dispose();
            throw;
        }
    }

    private void Capture(Action work)
    {
        try
        {
            work();
        }
        catch (Exception error)
        {
            Interlocked.CompareExchange(ref _failure, ExceptionDispatchInfo.Capture(error), null);
        }
    }

    private void Join()
    {
        _fontThread?.Join();
        _windowThread?.Join();
    }

    /// <summary>Closes a window nobody took over (the engine failed to get ready).</summary>
    public void Dispose()
    {
        if (_takenOver)
            return;
        _takenOver = true;
        Join();
        if (_window is null)
        {
            _font?.Rasteriser.Dispose();
            return;
        }

        _context?.Take();
        _atlas?.Dispose();
        _window.Dispose();
    }
}
