using Huayu.Desktop.Native.RaylibCs.Input;
using Huayu.Desktop.Native.RaylibCs.Window;
using Huayu.Desktop.Recording;
using Huayu.Desktop.Window;
using Huayu.Engine;
using Huayu.Engine.Platform;
using Huayu.Engine.Recording;
using Huayu.Engine.Widgets;

namespace Huayu.Desktop;

/// <summary>
/// Runs the engine in a native window: each frame reads the window's input, runs one engine
/// frame, then draws the current scene scaled and letterboxed into the window.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    /// <summary>Logged once the first frame is on screen.</summary>
    public const string FirstFrameLogLine = "First frame shown";

    private readonly EngineHost _engine;
    private readonly DesktopWindow _window;
    private readonly FramePainter _painter;
    private readonly RaylibInputReader _reader = new();
    private readonly WindowFrames? _recorded;
    private readonly FramePacer _pacer;
    private readonly bool _drawEveryFrame;

    public DesktopHost(EngineHost engine, WindowSettings settings)
        : this(engine, WindowOpening.Begin(settings, engine.Log))
    {
    }

    /// <summary>Takes over a window opened while the engine got ready; it is this host's from now on.</summary>
    public DesktopHost(EngineHost engine, WindowOpening opening)
    {
        ArgumentNullException.ThrowIfNull(opening);
        _engine = engine;
        Input = engine.Services.TryGet<WidgetInput>(out var input) ? input : WidgetInput.Install(engine);
        if (engine.Services.TryGet<IRenderedFrames>(out var frames) && frames is WindowFrames windowFrames)
            _recorded = windowFrames;
        var (window, atlas) = opening.TakeOver();
        _window = window;
        _painter = new FramePainter(atlas, Input);
        _pacer = new FramePacer(opening.Settings.TargetFps);
        _drawEveryFrame = opening.Settings.DrawEveryFrame;
        Input.EscapeUnhandled += () => _window.SetFullscreen(false);
    }

    public WidgetInput Input { get; }

    /// <summary>Raised before each frame with the number the frame will have (counted from 1).</summary>
    public event Action<long>? FrameStarting;

    /// <summary>Raised after each frame, once it has been drawn and shown or, when nothing changed, its input read.</summary>
    public event Action? FrameEnded;

    /// <summary>True when the frame that just ended was drawn; a frame in which nothing changed is not.</summary>
    public bool LastFrameDrawn { get; private set; }

    /// <summary>How many characters the glyph atlas holds so far.</summary>
    public int GlyphCount => _painter.Atlas.GlyphCount;

    /// <summary>How many pictures have their texture in the window so far.</summary>
    internal int PictureTextures => _painter.PictureTextures;

    /// <summary>How many atlas pages the glyphs take.</summary>
    internal int GlyphPages => _painter.Atlas.PageCount;

    /// <summary>Main-thread milliseconds the last drawn frame spent on new characters (handing them to the rasteriser, taking glyphs in).</summary>
    public double GlyphMilliseconds => _painter.GlyphMilliseconds;

    /// <summary>Waits until every character asked for so far is rasterised and in the atlas (tests that count glyphs).</summary>
    internal void SettleGlyphs() => _painter.Atlas.Settle(TimeSpan.FromSeconds(30));

    /// <summary>How many children of cached scroll-view contents were drawn into their textures so far.</summary>
    public long CachedChildrenDrawn => _painter.CachedChildrenDrawn;

    /// <summary>Codepoints the font could not supply; they drew as '?'.</summary>
    public IReadOnlyCollection<int> MissingGlyphs => _painter.Atlas.Unavailable;

    /// <summary>
    /// Runs frames until the window closes or <paramref name="frames"/> frames have run; the
    /// screenshot, if asked for, shows the last frame (one more is drawn for it when the window closes).
    /// </summary>
    public void Run(long? frames, string? screenshotPath)
    {
        if (_engine.Clock.FrameCount == 0)
        {
            _painter.PrepareFirst(_engine.Scenes.Current);
        }

        while (true)
        {
            var closing = _window.CloseRequested || QuitRequested;
            var last = closing || (frames is not null && _engine.Clock.FrameCount + 1 >= frames);
            if (closing && screenshotPath is null)
            {
                _pacer.Pause();
                return;
            }

            _pacer.StartTick();
            FrameStarting?.Invoke(_engine.Clock.FrameCount + 1);
            var viewport = _window.Viewport;
            _reader.Read(viewport, Input);
            if (_reader.FullscreenToggled)
            {
                _window.SetFullscreen(!_window.IsFullscreen);
            }

            if (_window.TakeChanged())
            {
                _engine.Screen.Invalidate();
            }

            _engine.RunFrame(_engine.Clock.FrameCount == 0 ? 0.0 : _pacer.LastTickSeconds);
            var screenshot = last ? screenshotPath : null;
            LastFrameDrawn = screenshot is not null || MustDraw(_window.Time);
            if (LastFrameDrawn)
            {
                _engine.Screen.Drawing(_window.Time);
                _painter.Paint(_engine.Scenes.Current, viewport, _window.Time, screenshot, _recorded is null ? null : _recorded.OfferFrame);
            }
            else
            {
                DesktopWindow.PollInput();
                _painter.Idle();
            }

            FrameEnded?.Invoke();
            if (_engine.Clock.FrameCount == 1)
            {
                // Start-up time is seen here; scripted runs and tests wait for this line before they act.
                _engine.Log.Info(FirstFrameLogLine);
            }

            if (last)
            {
                _pacer.Pause();
                return;
            }

            _pacer.WaitForNextTick();
        }
    }

    private bool MustDraw(double time) =>
        _drawEveryFrame || _engine.Screen.NeedsDraw(time) || _painter.Outdated(time) || _recorded?.WantFrame == true;

    private bool QuitRequested => _engine.Services.TryGet<IApplicationQuit>(out var quit) && quit.IsQuitRequested;

    public void Dispose()
    {
        _painter.Dispose();
        _window.Dispose();
    }
}
